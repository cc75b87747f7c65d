namespace Sumi.Game.Screens;

/// <summary>One page of the stage map: a content level, the units of it the page shows, and where the page stands among its level's pages.</summary>
public sealed record MapPageData(int level, IReadOnlyList<int> units, int pageInLevel, int pagesInLevel);
