using Sumi.Game.User;

namespace Sumi.Game.Backend;

/// <summary>The player record's way to the server (<see cref="BaseUserLogic{T}.backend"/>), through the client.</summary>
internal sealed class UserBackend : IUserBackend
{
    public void SetInt(string path, int value) => BackendWrapper.SetInt(path, value);

    public void GetCurrencies(Action<bool, int, int> onDone) =>
        BackendWrapper.GetAccountDetails((response, ok) =>
            onDone(ok, UserLogic.GetCoinsFromResponse(response), UserLogic.GetGemsFromResponse(response)));
}
