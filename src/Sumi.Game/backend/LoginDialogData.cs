namespace Sumi.Game.Backend;

/// <summary>What the sign-in dialog starts with and whom it answers: the name typed, or null when the player cancelled.</summary>
public sealed class LoginDialogData : Data
{
    public LoginDialogData(string name, Action<string?> onAnswer)
    {
        this.name = name ?? "";
        this.onAnswer = onAnswer;
    }

    public string name { get; }
    public Action<string?> onAnswer { get; }
}
