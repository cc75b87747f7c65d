using System.Text;
using Sumi.Content.Vietnamese;

namespace Sumi.Content.Kana;

/// <summary>The kana and letter tables of the game: character sets, the romaji database and the alphabet grid.</summary>
public static class KanaTables
{
    /// <summary>Hepburn romaji of every kana sound, two-kana sounds first so that きゃ is replaced before き.</summary>
    public static readonly (string Romaji, string Hiragana)[] ROMAJI =
    [
        ("kya", "きゃ"), ("kyu", "きゅ"), ("kyo", "きょ"), ("sha", "しゃ"), ("shu", "しゅ"), ("sho", "しょ"),
        ("cha", "ちゃ"), ("chu", "ちゅ"), ("cho", "ちょ"), ("nya", "にゃ"), ("nyu", "にゅ"), ("nyo", "にょ"),
        ("hya", "ひゃ"), ("hyu", "ひゅ"), ("hyo", "ひょ"), ("mya", "みゃ"), ("myu", "みゅ"), ("myo", "みょ"),
        ("rya", "りゃ"), ("ryu", "りゅ"), ("ryo", "りょ"), ("gya", "ぎゃ"), ("gyu", "ぎゅ"), ("gyo", "ぎょ"),
        ("ja", "じゃ"), ("ju", "じゅ"), ("jo", "じょ"), ("ja", "ぢゃ"), ("ju", "ぢゅ"), ("jo", "ぢょ"),
        ("bya", "びゃ"), ("byu", "びゅ"), ("byo", "びょ"), ("pya", "ぴゃ"), ("pyu", "ぴゅ"), ("pyo", "ぴょ"),
        ("fa", "ふぁ"), ("fi", "ふぃ"), ("fe", "ふぇ"), ("fo", "ふぉ"), ("ti", "てぃ"), ("di", "でぃ"),
        ("tu", "とぅ"), ("du", "どぅ"), ("wi", "うぃ"), ("we", "うぇ"), ("wo", "うぉ"), ("she", "しぇ"),
        ("je", "じぇ"), ("che", "ちぇ"), ("va", "ゔぁ"), ("vi", "ゔぃ"), ("ve", "ゔぇ"), ("vo", "ゔぉ"),
        ("ga", "が"), ("gi", "ぎ"), ("gu", "ぐ"), ("ge", "げ"), ("go", "ご"), ("za", "ざ"), ("ji", "じ"),
        ("zu", "ず"), ("ze", "ぜ"), ("zo", "ぞ"), ("da", "だ"), ("ji", "ぢ"), ("zu", "づ"), ("de", "で"),
        ("do", "ど"), ("ba", "ば"), ("bi", "び"), ("bu", "ぶ"), ("be", "べ"), ("bo", "ぼ"), ("pa", "ぱ"),
        ("pi", "ぴ"), ("pu", "ぷ"), ("pe", "ぺ"), ("po", "ぽ"), ("vu", "ゔ"),
        ("a", "あ"), ("i", "い"), ("u", "う"), ("e", "え"), ("o", "お"), ("ka", "か"), ("ki", "き"),
        ("ku", "く"), ("ke", "け"), ("ko", "こ"), ("sa", "さ"), ("shi", "し"), ("su", "す"), ("se", "せ"),
        ("so", "そ"), ("ta", "た"), ("chi", "ち"), ("tsu", "つ"), ("te", "て"), ("to", "と"), ("na", "な"),
        ("ni", "に"), ("nu", "ぬ"), ("ne", "ね"), ("no", "の"), ("ha", "は"), ("hi", "ひ"), ("fu", "ふ"),
        ("he", "へ"), ("ho", "ほ"), ("ma", "ま"), ("mi", "み"), ("mu", "む"), ("me", "め"), ("mo", "も"),
        ("ya", "や"), ("yu", "ゆ"), ("yo", "よ"), ("ra", "ら"), ("ri", "り"), ("ru", "る"), ("re", "れ"),
        ("ro", "ろ"), ("wa", "わ"), ("wi", "ゐ"), ("we", "ゑ"), ("wo", "を"), ("n", "ん"),
        ("a", "ぁ"), ("i", "ぃ"), ("u", "ぅ"), ("e", "ぇ"), ("o", "ぉ"), ("ya", "ゃ"), ("yu", "ゅ"),
        ("yo", "ょ"), ("wa", "ゎ"), ("-", "ー"),
    ];

    /// <summary>The five-column kana grid of the alphabet screen: gojūon, then the voiced rows; a space is an empty cell.</summary>
    public const string HIRAGANA_GRID =
        "あいうえお" + "かきくけこ" + "さしすせそ" + "たちつてと" + "なにぬねの" + "はひふへほ" + "まみむめも" +
        "や ゆ よ" + "らりるれろ" + "わ   を" + "ん    " +
        "がぎぐげご" + "ざじずぜぞ" + "だぢづでど" + "ばびぶべぼ" + "ぱぴぷぺぽ";

    public static string KatakanaGrid() => KanaText.ToKatakana(HIRAGANA_GRID);

    /// <summary>The romaji of every grid cell joined by "|", an empty entry for each empty cell.</summary>
    public static string GridRomaji()
    {
        var map = ROMAJI.Where(r => r.Hiragana.Length == 1).GroupBy(r => r.Hiragana[0]).ToDictionary(g => g.Key, g => g.First().Romaji);
        return string.Join("|", HIRAGANA_GRID.Select(c => c == ' ' ? "" : map[c]));
    }

    /// <summary>One line per sound: romaji@hiragana@katakana.</summary>
    public static string RomajiDatabase() =>
        string.Join("\n", ROMAJI.Where(r => r.Romaji != "-").Select(r => $"{r.Romaji}@{r.Hiragana}@{KanaText.ToKatakana(r.Hiragana)}"));

    public static string HiraganaCharacters() => Range('\u3041', '\u3096') + "\u309D\u309E";

    public static string KatakanaCharacters() => Range('\u30A1', '\u30FA') + "ー\u30FD\u30FE";

    /// <summary>Latin and Vietnamese letters in both cases, with every tone on every vowel.</summary>
    public static string VietnameseCharacters()
    {
        var sb = new StringBuilder();
        const string CONSONANTS = "bcdđfghjklmnpqrstvwxz";
        const string VOWELS = "aăâeêioôơuưy";
        var lower = new StringBuilder(CONSONANTS);
        foreach (var v in VOWELS)
        {
            foreach (var tone in Enum.GetValues<VietTone>())
                lower.Append(VietSyllable.Compose(v.ToString(), tone));
        }
        var letters = lower.ToString();
        sb.Append(letters).Append(VietSyllable.Upper(letters));
        return sb.ToString();
    }

    static string Range(char from, char to)
    {
        var sb = new StringBuilder();
        for (var c = from; c <= to; c++)
            sb.Append(c);
        return sb.ToString();
    }
}
