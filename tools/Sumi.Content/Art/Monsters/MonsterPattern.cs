namespace Sumi.Content.Art;

/// <summary>Markings painted on the body.</summary>
internal enum MonsterPattern { None, Spots, Stripes, Football, Daruma, InkDrips, Scales }
