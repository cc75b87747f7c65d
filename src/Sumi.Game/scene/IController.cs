namespace Sumi.Game;

/// <summary>Anything that names the scene it drives.</summary>
public interface IController
{
    string SceneName();
}
