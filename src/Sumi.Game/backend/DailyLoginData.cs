namespace Sumi.Game.Backend;

/// <summary>The calendar popup's argument: the server's answer to "DAILY_LOGIN".</summary>
public sealed class DailyLoginData : Data
{
    public DailyLoginData(BackendWrapper.DailyLoginResponse dailyLogin, CallbackDelegate? onShown = null, CallbackDelegate? onHidden = null)
        : base(onShown, onHidden) => this.dailyLogin = dailyLogin;

    public BackendWrapper.DailyLoginResponse dailyLogin { get; }
}
