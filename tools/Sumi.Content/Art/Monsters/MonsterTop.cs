namespace Sumi.Content.Art;

/// <summary>What sits on the crown of the head.</summary>
internal enum MonsterTop { None, Sprout, Leaf, Spikes, Crown, Curl, Flame }
