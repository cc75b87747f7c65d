namespace Sumi.Content.Art;

/// <summary>What grows from the sides of the head.</summary>
internal enum MonsterEars { None, Cat, Bear, Horns, BigHorns, Wings }
