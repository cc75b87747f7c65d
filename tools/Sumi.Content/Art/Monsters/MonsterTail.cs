namespace Sumi.Content.Art;

/// <summary>Tail behind the body.</summary>
internal enum MonsterTail { None, Cat, Dragon, Devil }
