using System.Globalization;
using Sumi.Contract;
using Sumi.Game.Screens;

namespace Sumi.Game.Backend;

/// <summary>
/// "LoginDialog": the social network's sign-in on the desktop, asking the name the player goes by on
/// the leaderboards. OK answers the name, Cancel or the back key answers none; the answer comes once
/// the dialog has closed, and exactly once, even when a screen change takes the dialog away.
/// </summary>
public sealed class LoginDialogController : Controller
{
    public const string LOGIN_DIALOG_SCENE_NAME = "LoginDialog";
    /// <summary>Characters of a name, as a reader counts them (the server takes up to 40).</summary>
    public const int MAX_NAME = 20;

    private TextField? m_Field;
    private GameButton? m_Ok;
    private LoginDialogData? m_Data;
    private string? m_Answer;
    private bool m_Closing;
    private bool m_Answered;

    /// <summary>Authoring: the name field and the OK button (greyed while the name is empty).</summary>
    public void Setup(TextField field, GameButton ok, GameButton cancel)
    {
        m_Field = field;
        m_Ok = ok;
        field.onSubmit = _ => OnOkTap();
        ok.button.onClick.AddListener(OnOkTap);
        cancel.button.onClick.AddListener(OnCancelTap);
    }

    /// <summary>
    /// The social sign-in's dialog (<see cref="SocialLogin.loginDialog"/>): opens this popup. The loading
    /// overlay the sign-in raised is put down while the player types and raised again once a name is given.
    /// </summary>
    public static void AskName(Action<string?> answer)
    {
        SceneManager.LoadingAnimation(false);
        string name = BackendWrapper.user?.fbName is { Length: > 0 } known ? known : SocialLogin.DEFAULT_DISPLAY_NAME;
        SceneManager.Popup(LOGIN_DIALOG_SCENE_NAME, new LoginDialogData(name, typed =>
        {
            if (typed is not null) SceneManager.LoadingAnimation(true);
            answer(typed);
        }));
    }

    public string typedName => m_Field?.text ?? "";

    public override string SceneName() => LOGIN_DIALOG_SCENE_NAME;

    public override void OnActive(Data? data)
    {
        Answer(null);
        m_Data = data as LoginDialogData;
        m_Answered = false;
        m_Closing = false;
        m_Answer = null;
        // The name the player is known by, offered: typing replaces it.
        m_Field?.Suggest(m_Data?.name ?? "");
    }

    protected override void Update()
    {
        if (m_Ok is not null) m_Ok.button.interactable = Clean(typedName).Length > 0;
    }

    public void OnOkTap()
    {
        string typed = Clean(typedName);
        if (typed.Length == 0 || SceneManager.Top() != this || m_Closing) return;
        Close(typed);
    }

    public void OnCancelTap()
    {
        if (SceneManager.Top() != this || m_Closing) return;
        Close(null);
    }

    public override void OnKeyBack() => OnCancelTap();

    private void Close(string? answer)
    {
        m_Answer = answer;
        m_Closing = true;
        SceneManager.Close();
    }

    public override void OnHidden()
    {
        if (!m_Closing) return;
        m_Closing = false;
        Answer(m_Answer);
    }

    protected override void OnDestroy() => Answer(null);

    private void Answer(string? typed)
    {
        var data = m_Data;
        if (data is null || m_Answered) return;
        m_Answered = true;
        try { data.onAnswer(typed); }
        catch (Exception e) { Debug.LogError($"The sign-in's answer threw: {e}"); }
    }

    /// <summary>Trimmed, with no control characters; what the server would drop as empty is empty here too.</summary>
    public static string Clean(string text)
    {
        var kept = new string((text ?? "").Where(c => !char.IsControl(c) && CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.Format).ToArray()).Trim();
        if (kept.Length <= WireLimits.MAX_DISPLAY_NAME_UNITS) return kept;
        // Whole characters only, within the server's bound on code units.
        var elements = StringInfo.GetTextElementEnumerator(kept);
        int end = 0;
        while (elements.MoveNext() && elements.ElementIndex + ((string)elements.Current).Length <= WireLimits.MAX_DISPLAY_NAME_UNITS)
            end = elements.ElementIndex + ((string)elements.Current).Length;
        return kept[..end].Trim();
    }
}
