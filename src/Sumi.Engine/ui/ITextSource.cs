namespace Sumi.Engine;

/// <summary>Anything that shows a text the test driver can read.</summary>
public interface ITextSource
{
    string shownText { get; }
}
