namespace Sumi.Engine;

/// <summary>What happens to lines below the bottom of a text's box.</summary>
public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}
