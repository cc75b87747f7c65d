namespace Sumi.Game.Backend;

/// <summary>The script data of "GET_META_COLLECTION": the collection's records.</summary>
public sealed class BaseBackendData<T>
{
    public List<T> data = new();
}
