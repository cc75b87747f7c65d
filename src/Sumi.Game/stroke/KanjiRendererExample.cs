namespace Sumi.Game.Stroke;

/// <summary>Demonstration: writes its renderer's kanji into a label when it starts.</summary>
public sealed class KanjiRendererExample : Behaviour
{
    internal KanjiRenderer? m_KanjiRenderer;
    /// <summary>A label component with a writable <c>text</c> property.</summary>
    internal Component? m_Label;

    public string shownKanji { get; private set; } = "";

    protected internal override void Start()
    {
        shownKanji = m_KanjiRenderer?.kanji ?? "";
        var property = m_Label?.GetType().GetProperty("text");
        if (property is not null && property.CanWrite && property.PropertyType == typeof(string)) property.SetValue(m_Label, shownKanji);
    }
}
