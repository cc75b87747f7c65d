namespace Sumi.Content.Art;

/// <summary>Outline of a monster's body.</summary>
internal enum MonsterShape { Round, Dome, Drop, Egg }
