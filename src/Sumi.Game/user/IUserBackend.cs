namespace Sumi.Game.User;

/// <summary>
/// What the player record asks of the backend client. The client sets <see cref="BaseUserLogic{T}.backend"/>
/// when it starts; until then the record lives on the device only.
/// </summary>
public interface IUserBackend
{
    /// <summary>Sends one progress value ("user.wrongWords.{wordId}"); fire and forget.</summary>
    void SetInt(string path, int value);

    /// <summary>Asks for the account's currencies; <paramref name="onDone"/> runs on the main thread with ok, coins and gems.</summary>
    void GetCurrencies(Action<bool, int, int> onDone);
}
