using System.Collections;
using Sumi.Contract;
using Sumi.Game.Content;
using Sumi.Game.Screens;

namespace Sumi.Game.Services;

/// <summary>
/// The boot screen's version check: it reads the published version file, offers a newer version
/// (optionally or as a must), shows the release note once after an update, and says
/// <see cref="onDone"/> when the game may go on. Without a server, or when the file cannot be had,
/// the check ends quietly.
/// </summary>
public sealed class VersionUpdater : Behaviour
{
    public const int VERSION_CODE_DEFAULT = 1;
    public const string VERSION_CODE_KEY = "VERSION_CODE";
    /// <summary>Seconds the download may take; the boot screen waits for it.</summary>
    public const int REQUEST_TIME_OUT = 10;
    private const int ENGINE_LIMIT_SECONDS = 60;
    // The file is a few lines: anything much bigger is not the version file.
    public const long MAX_FILE_BYTES = 64 * 1024;
    public const int MAX_NOTE_LENGTH = 2000;
    public const int MAX_NAME_LENGTH = 40;
    /// <summary>
    /// After the optional update's YES the check waits for the player to come back to the window; if
    /// the window never lost focus within this many seconds (no browser took its place), it goes on.
    /// </summary>
    public const float STAY_SECONDS = 5f;

    public delegate void Callback();

    /// <summary>The check is over and the game may go on.</summary>
    public event Callback? onDone;
    /// <summary>The download ended, with or without success.</summary>
    public event Callback? onRequestFinish;

    private bool m_AwaitReturn;
    private bool m_LeftWindow;
    private float m_AwaitSince;

    protected override void Start() => StartCoroutine(Refresh());

    /// <summary>The check (a routine started when the component starts).</summary>
    public IEnumerator Refresh()
    {
        // Whoever listens subscribes when it starts, in this same frame.
        yield return null;
        string? url = null;
        var settings = GameSettings.current;
        float since = Time.realtimeSinceStartup;
        if (!string.IsNullOrEmpty(Const.VERSION_CHECK_URL)) url = Const.VERSION_CHECK_URL;
        else if (settings.backend != BackendChoice.OFFLINE)
        {
            // The game's own server may still be starting; it settles within seconds or fails.
            while (!settings.backendReady.IsCompleted && Time.realtimeSinceStartup - since < BackendWrapperTimeOut) yield return null;
            if (settings.backendUrl is { } baseUrl) url = baseUrl + Routes.VERSION_FILE;
        }
        VersionData? data = null;
        if (url is not null)
        {
            var www = WebRequest.Get(url);
            // The limit counts on the game's real-time clock, as the backend's do; the engine's own
            // limit stands behind it for frames that stop coming.
            www.timeout = ENGINE_LIMIT_SECONDS;
            www.maxResponseBytes = MAX_FILE_BYTES;
            www.Send();
            float asked = Time.realtimeSinceStartup;
            while (!www.isDone && Time.realtimeSinceStartup - asked < REQUEST_TIME_OUT) yield return null;
            if (!www.isDone)
            {
                www.Abort();
                Debug.Log($"Version check: no version file (no answer within {REQUEST_TIME_OUT} s).");
            }
            else if (www.error is null && www.responseCode == 200) data = Read(www.text);
            else Debug.Log($"Version check: no version file ({www.error ?? "status " + www.responseCode}).");
        }
        Raise(onRequestFinish);
        if (data is null)
        {
            OnDone();
            yield break;
        }
        if (data.version_code > Const.VERSION_CODE)
        {
            ShowUpdate(data);
        }
        else if (data.version_code == Const.VERSION_CODE && PlayerPrefs.GetInt(VERSION_CODE_KEY, VERSION_CODE_DEFAULT) < Const.VERSION_CODE)
        {
            PlayerPrefs.SetInt(VERSION_CODE_KEY, Const.VERSION_CODE);
            PlayerPrefs.Save();
            Show(new PopupData(GetTextFromData(data, true), PopupType.OK, OnUpdatedOkButtonTap, OnUpdatedOkButtonTap));
        }
        else OnDone();
    }

    // The backend's own wait for a server: the version check gives the server as long.
    private static float BackendWrapperTimeOut => Backend.BackendWrapper.TIME_OUT;

    /// <summary>The file's fields, each within its bound; null for anything that is not a version file.</summary>
    internal static VersionData? Read(string text)
    {
        var data = JsonUtility.FromJson<VersionData>(text);
        if (data is null) return null;
        data.version_name = Shorten(data.version_name, MAX_NAME_LENGTH);
        data.vietnamese = Shorten(data.vietnamese, MAX_NOTE_LENGTH);
        data.english = Shorten(data.english, MAX_NOTE_LENGTH);
        return data;
    }

    private static string Shorten(string? s, int max) => s is null ? "" : s.Length <= max ? s : s[..max];

    private void ShowUpdate(VersionData data)
    {
        string text = GetTextFromData(data, false);
        if (data.force_update)
        {
            // Nothing lets the game go on: OK opens the store and asks again; the back key leaves.
            Show(new PopupData(text, PopupType.OK, _ =>
            {
                Application.OpenURL(Const.APP_URL);
                ShowUpdate(data);
            }, _ => Application.Quit()));
        }
        else Show(new PopupData(text, PopupType.YES_NO, OnUpdateYesButtonTap, OnUpdateNoButtonTap));
    }

    private void Show(PopupData data)
    {
        // The note reads as a letter: left-aligned, centred in its box.
        data.alignment = TextAnchor.MiddleLeft;
        StartCoroutine(MessagePopup.CoShow(data));
    }

    /// <summary>The prompt: what happened or is offered, the version's name, then its release note in the current language.</summary>
    public static string GetTextFromData(VersionData data, bool updated)
    {
        string key = updated ? "YOU_UPDATED_NEW_VERSION" : data.force_update ? "FORCE_UPDATE" : "OPTIONAL_UPDATE";
        string format = Localizes.GetString(key) + "\n\n";
        string head;
        try { head = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, data.version_name); }
        catch (FormatException) { head = format; }
        bool vietnamese = Localizes.GetLanguage() == SupportedLanguage.vietnamese;
        return head + (vietnamese ? data.vietnamese : data.english);
    }

    /// <summary>Opens the store page. After an optional update's YES the game goes on once the player is back in its window.</summary>
    public void OnUpdateYesButtonTap(Controller controller)
    {
        Application.OpenURL(Const.APP_URL);
        m_AwaitReturn = true;
        m_LeftWindow = false;
        m_AwaitSince = Time.realtimeSinceStartup;
    }

    public void OnUpdateNoButtonTap(Controller controller) => OnDone();

    public void OnUpdatedOkButtonTap(Controller controller) => OnDone();

    public void OnDone()
    {
        m_AwaitReturn = false;
        Raise(onDone);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!m_AwaitReturn) return;
        if (!focused) m_LeftWindow = true;
        else if (m_LeftWindow) OnDone();
    }

    protected override void Update()
    {
        if (m_AwaitReturn && !m_LeftWindow && Time.realtimeSinceStartup - m_AwaitSince >= STAY_SECONDS) OnDone();
    }

    private static void Raise(Callback? callback)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Debug.LogError($"Version check: a listener failed: {e.Message}"); }
    }
}
