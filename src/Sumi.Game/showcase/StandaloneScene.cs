namespace Sumi.Game.Showcase;

/// <summary>
/// A scene that can be opened on its own (from the launcher or with <c>--scene</c>): its name, the key
/// of its title, a note for developers (the README's scene table) and, for a scene with pages, the
/// argument record that opens it at a page and how many pages there are (from 1); lower orders are listed first.
/// </summary>
public sealed record StandaloneScene(string name, string titleKey, string note, bool inLauncher, Func<int, Data>? atPage, int order, int pages = 0);
