/*
 * Plays a fixed table of steps in a ring, each showing a popup, an ad or a highlight. OnActive
 * picks the starting step and writes its caption, and OnShown opens it. Open marks the step as
 * waiting and runs its action; the step's callback, or a tap on the next button, then reaches
 * Done, which writes the result and opens the following step. Banner, tutorial and no-ads steps
 * have no closing callback that moves on, so they show the next button instead.
 */
using System.Collections;
using Sumi.Game.Content;
using Sumi.Game.Game;
using Sumi.Game.Screens;
using Sumi.Game.Services;

namespace Sumi.Game.Showcase;

/// <summary>
/// "Popups": every style of the message popup, the battle's pause, the tutorial highlight and each
/// kind of house ad, one after another: closing one opens the next. The caption says which step is
/// showing and how the last one ended.
/// </summary>
public sealed class PopupsController : StandaloneController
{
    /// <summary>
    /// The table is static, so each action takes the controller it works on as its argument.
    /// </summary>
    private sealed record Step(string titleKey, Action<PopupsController> open);

    /// <summary>
    /// The order here is the playing order, and the index is the step number PopupsData carries. A
    /// new entry needs a way to reach Done (a popup callback, an ad callback or the next button),
    /// or the round stops at it.
    /// </summary>
    private static readonly Step[] STEPS =
    [
        new("POPUPS_STEP_OK", c => c.Message(new PopupData(Localizes.GetString("POPUPS_SAVED"), PopupType.OK, c.OnPopupOk))),
        new("POPUPS_STEP_YES_NO", c => c.Message(new PopupData(Localizes.GetString("QUIT_CONFIRM_TEXT"), PopupType.YES_NO, c.OnPopupOk, c.OnPopupCancel))),
        new("POPUPS_STEP_IMAGE", c => c.Message(new PopupData(Localizes.GetString("RESULT_WIN_WRITING"), Localizes.GetString("VICTORY_TEXT"), PopupType.OK,
            c.OnPopupOk, null, PopupStyle.TEXT_IMAGE, SimpleAtlas.Get("game_ui", "MedalGold")))),
        new("POPUPS_STEP_SMALL_IMAGE", c => c.Message(new PopupData(Localizes.GetString("CONGRAT_LESSON_DONE"), PopupType.YES_NO, c.OnPopupOk,
            c.OnPopupCancel, PopupStyle.TEXT_IMAGE, SimpleAtlas.Get("game_ui", "DotOn")))),
        new("POPUPS_STEP_LONG", c => c.Message(new PopupData(Localizes.GetString("POPUPS_LONG_TEXT"), PopupType.OK, c.OnPopupOk))),
        new("POPUPS_STEP_SCROLL", c => c.Message(new PopupData(string.Join("\n\n", Enumerable.Repeat(Localizes.GetString("POPUPS_LONG_TEXT"), 4)),
            PopupType.OK, c.OnPopupOk) { alignment = TextAnchor.MiddleLeft })),
        new("POPUPS_STEP_JAPANESE", c => c.Message(new PopupData("お知らせ · Notice", Localizes.GetString("POPUPS_JAPANESE_TEXT"), PopupType.YES_NO,
            c.OnPopupOk, c.OnPopupCancel))),
        new("POPUPS_STEP_PAUSE", c => c.Pause()),
        new("POPUPS_STEP_TUTORIAL", c => c.Tutorial()),
        new("POPUPS_STEP_BANNER", c => c.Banner()),
        new("POPUPS_STEP_INTERSTITIAL", c => c.StartCoroutine(c.CoInterstitial())),
        new("POPUPS_STEP_VIDEO", c => c.Video(VideoAds.VIDEO_PLACEMENT)),
        new("POPUPS_STEP_REWARDED", c => c.Video(VideoAds.REWARDED_VIDEO_PLACEMENT)),
        new("POPUPS_STEP_NO_ADS", c => c.NoAds()),
    ];

    public static int stepCount => STEPS.Length;

    private Text? m_Step;
    private Text? m_Title;
    private Text? m_Result;
    private GameButton? m_Next;
    private TutorialShield? m_Tutorial;
    private int m_Current;
    /// <summary>
    /// True from Open until Done accepts the step's ending.
    /// </summary>
    private bool m_Waiting;

    /// <summary>Authoring: the step counter, the step's title, the last result, the button that moves on from a step that is not a popup, and the tutorial highlight.</summary>
    public void Setup(string sceneName, Text step, Text title, Text result, GameButton next, TutorialShield tutorial)
    {
        Setup(sceneName);
        m_Step = step;
        m_Title = title;
        m_Result = result;
        m_Next = next;
        m_Tutorial = tutorial;
        next.button.onClick.AddListener(OnNextTap);
    }

    /// <summary>The step showing now (0 is the first).</summary>
    public int current => m_Current;

    public override void OnActive(Data? data)
    {
        // A step out of range goes to the nearest end: with 14 steps, 20 becomes 13 and -1 becomes
        // 0. Without a PopupsData the round starts at 0.
        m_Current = data is PopupsData p ? Math.Clamp(p.step, 0, STEPS.Length - 1) : 0;
        ShowCaption();
    }

    public override void OnShown() => Open(m_Current);

    private void Open(int step)
    {
        m_Current = step;
        ShowCaption();
        // Hidden before the action runs, because the steps that need the button turn it on again
        // themselves.
        m_Next?.gameObject.SetActive(false);
        // Must be set before the action: a video that is not ready calls Done from inside it, and
        // Done would ignore that ending, leaving the round stuck.
        m_Waiting = true;
        STEPS[step].open(this);
    }

    private void ShowCaption()
    {
        if (m_Step is not null) m_Step.text = string.Format(Localizes.GetString("POPUPS_STEP"), m_Current + 1, STEPS.Length);
        if (m_Title is not null) m_Title.text = Localizes.GetString(STEPS[m_Current].titleKey);
    }

    /// <summary>The step ended with <paramref name="result"/>: say so and open the next one.</summary>
    private void Done(string result)
    {
        // Ignores an ending that comes while no step is open, such as one before OnShown.
        if (!m_Waiting) return;
        m_Waiting = false;
        if (m_Result is not null) m_Result.text = string.Format(Localizes.GetString("POPUPS_RESULT"), result);
        // Wraps round: after the last step, (13 + 1) % 14 gives 0.
        Open((m_Current + 1) % STEPS.Length);
    }

    private void Message(PopupData data) => SceneManager.Popup(PopupController.POPUP_SCENE_NAME, data);

    /// <summary>
    /// Serves both popup types, so the word comes from the popup's own type: YES for a yes/no
    /// popup, otherwise OK, also when it has no data.
    /// </summary>
    private void OnPopupOk(Controller popup) => Done(Localizes.GetString(((BasePopupController)popup).popupData?.type == PopupType.YES_NO ? "YES" : "OK"));

    private void OnPopupCancel(Controller popup) => Done(Localizes.GetString("NO"));

    private void Pause()
    {
        SceneManager.ShieldColor = Const.SHIELD_COLOR_PAUSE;
        // The step ends through OnHidden, which reads the pause's final state to tell quitting
        // from resuming.
        var run = new GameData(5, 1, MapMode.MEANING) { OnHidden = OnPauseHidden };
        SceneManager.Popup(PauseController.PAUSE_SCENE_NAME, run);
    }

    private void OnPauseHidden(Controller pause) =>
        Done(Localizes.GetString(((PauseController)pause).state == PauseController.State.QUIT ? "QUIT" : "POPUPS_RESUMED"));

    private void Banner()
    {
        m_Next?.gameObject.SetActive(true);
        AdsWrapper.instance?.ShowBanner(0f);
    }

    private IEnumerator CoInterstitial()
    {
        if (AdsWrapper.instance is not { } ads) yield break;
        ads.RequestInterstitial();
        // A request loads by the next frame.
        yield return null;
        // Added before the showing so its end can't be missed; the handler removes itself, or the
        // next round would call Done twice for one card.
        ads.adsFinishCallback += OnInterstitialOver;
        ads.ShowInterstitial();
    }

    private void OnInterstitialOver()
    {
        if (AdsWrapper.instance is { } ads) ads.adsFinishCallback -= OnInterstitialOver;
        Done(Localizes.GetString("POPUPS_CLOSED"));
    }

    private void Video(string placement)
    {
        // A video that is not ready ends the step at once, so the next one opens within this same
        // call.
        if (!VideoAds.IsReady(placement)) Done(Localizes.GetString("POPUPS_FAILED"));
        else VideoAds.Show(placement, result => Done(ResultText(result)));
    }

    private static string ResultText(ShowResult result) => Localizes.GetString(result switch
    {
        ShowResult.Finished => "POPUPS_FINISHED",
        ShowResult.Skipped => "POPUPS_SKIPPED",
        _ => "POPUPS_FAILED",
    });

    /// <summary>After the removal: banner, card and videos show nothing; the rewarded video counts as watched.</summary>
    private void NoAds()
    {
        AdsWrapper.noAds = true;
        AdsWrapper.instance?.ShowBanner(0f);
        AdsWrapper.instance?.RequestInterstitial();
        AdsWrapper.instance?.ShowInterstitial();
        m_Next?.gameObject.SetActive(true);
        // The callback writes only the result and does not call Done, so the step stays until the
        // next button is tapped.
        VideoAds.Show(VideoAds.REWARDED_VIDEO_PLACEMENT, result =>
        {
            if (m_Result is not null) m_Result.text = string.Format(Localizes.GetString("POPUPS_RESULT"), ResultText(result));
        });
    }

    private void Tutorial()
    {
        if (m_Next is null || m_Tutorial is null) return;
        // The highlight's target is the next button itself, so it has to be active first; tapping
        // it also ends the step.
        m_Next.gameObject.SetActive(true);
        m_Tutorial.ShowTutorial(m_Next.rectTransform!, Localizes.GetString("POPUPS_TUTORIAL_HINT"));
    }

    private void OnNextTap()
    {
        // One handler serves several steps, so it undoes what any of them may have left on. This
        // has to come before Done, which opens the next step at once: leaving the tutorial shows
        // the banner inside that call, and a later HideBanner would remove it.
        m_Tutorial?.HideTutorial();
        AdsWrapper.instance?.HideBanner();
        // Only this scene takes the removal back, so its steps can go round again.
        AdsWrapper.noAds = false;
        Done(Localizes.GetString("POPUPS_NEXT"));
    }
}
