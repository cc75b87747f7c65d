namespace Sumi.Engine;

/// <summary>What a text line does when it reaches the right edge of its box.</summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}
