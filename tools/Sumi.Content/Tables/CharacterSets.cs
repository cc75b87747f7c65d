using Sumi.Content.Kana;

namespace Sumi.Content.Tables;

/// <summary>The three character texts (hiragana, katakana, Vietnamese letters) in which a character may stand for itself.</summary>
public sealed class CharacterSets
{
    readonly HashSet<char> m_Chars;

    public CharacterSets()
        : this(KanaTables.HiraganaCharacters() + KanaTables.KatakanaCharacters() + KanaTables.VietnameseCharacters())
    {
    }

    public CharacterSets(string allText) => m_Chars = [.. allText];

    public bool Contains(char c) => m_Chars.Contains(c);
}
