/*
 * Holds one spelling with its reading and priority tags; ParseWord fills absent ones with empty
 * values.
 */
namespace Sumi.Content.Sources;

public sealed record WordVariant(string Written, string Pronounced, IReadOnlyList<string> Priorities);
