/*
 * Checks ContentValidator from both sides: the committed assets must give no failures, and a copy
 * with one deliberate defect must give a failure holding an expected phrase. A test that damages
 * content copies the assets into a temporary directory of its own, changes the copy, validates it
 * and deletes it in a finally block, so the repository's files stay as they are. The defects are
 * rows of Breakages, written as actions on the copy's root, and one theory runs them.
 */
using Sumi.Content.Validation;

namespace Sumi.Content.Tests;

public class ContentValidatorTests
{
    /// <summary>
    /// Walks up from the directory of the test binaries to the one that holds Sumi.slnx, so the
    /// result does not depend on the working directory. Above the drive root Parent is null, which
    /// ends the loop and leads to the exception.
    /// </summary>
    internal static string Assets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sumi.slnx")))
                return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("no repository root");
    }

    [Fact]
    public void The_committed_content_passes()
    {
        Assert.Empty(ContentValidator.Validate(Assets()));
    }

    /// <summary>
    /// Copies the files directly inside Data and Kanji, not their subdirectories, plus
    /// RomajiDatabase.txt. Content kept anywhere else has to be added here before a test on the
    /// copy can see it. The caller owns the returned directory and deletes it.
    /// </summary>
    static string CopyOfAssets()
    {
        var source = Assets();
        var target = Path.Combine(Path.GetTempPath(), "sumi-content-" + Guid.NewGuid().ToString("N"));
        foreach (var dir in new[] { "Data", "Kanji" })
        {
            Directory.CreateDirectory(Path.Combine(target, dir));
            foreach (var file in Directory.GetFiles(Path.Combine(source, dir)))
                File.Copy(file, Path.Combine(target, dir, Path.GetFileName(file)));
        }
        File.Copy(Path.Combine(source, "RomajiDatabase.txt"), Path.Combine(target, "RomajiDatabase.txt"));
        return target;
    }

    static void Replace(string root, string relative, string from, string to)
    {
        var path = Path.Combine(root, relative);
        var text = File.ReadAllText(path);
        // Stops with a readable message when an asset no longer holds the text. IndexOf would
        // otherwise give -1 and the slice below would throw a range error. Only the first
        // occurrence is replaced.
        Assert.Contains(from, text);
        var at = text.IndexOf(from, StringComparison.Ordinal);
        File.WriteAllText(path, text[..at] + to + text[(at + from.Length)..]);
    }

    /// <summary>
    /// A row holds a label, the damage and a phrase from the expected failure. The Replace rows
    /// depend on the exact JSON spelling, spaces included: Monster.json has a space after its
    /// colons and Kanji.json has none, so reformatting an asset breaks its rows.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Breakages => new()
    {
        { "stroke of one point", r => File.WriteAllText(Path.Combine(r, "Kanji", "04e00.txt"), "1 2"), "fewer than two points" },
        { "stroke count", r => File.WriteAllText(Path.Combine(r, "Kanji", "04e00.txt"), "1 2\n3 4\n\n5 6\n7 8"), "KANJIDIC counts 1" },
        { "missing stroke file", r => File.Delete(Path.Combine(r, "Kanji", "065e5.txt")), "no stroke file 065e5.txt" },
        { "index", r => Replace(r, "Data/Kanji.json", "\"index\":2,", "\"index\":7,"), "is not its position 2" },
        { "duplicate kanji", r => Replace(r, "Data/Kanji.json", "\"kanji\":\"一\"", "\"kanji\":\"日\""), "appears twice" },
        { "unit in two levels", r => Replace(r, "Data/Kanji.json", "\"unit\":1,\"level\":5", "\"unit\":1,\"level\":4"), "belongs to levels" },
        { "example outside table", r => Replace(r, "Data/KanjiExample.json", "{\"index\":1,", "{\"index\":99999,"), "outside the kanji table" },
        { "example without its kanji", r => Replace(r, "Data/KanjiExample.json", "\"kanji\":\"毎日\"", "\"kanji\":\"毎月\""), "does not contain its kanji" },
        { "rule equal to its letter", r => Replace(r, "Data/KanjiRule.json", "\"letter\":\"か\",\"symphony\":\"", "\"letter\":\"か\",\"symphony\":\"か,"), "equals the reading" },
        { "impossible alternative", r => Replace(r, "Data/KanjiRule.json", "\"letter\":\"か\",\"symphony\":\"", "\"letter\":\"か\",\"symphony\":\"ぢか,"), "ぢか could not be Japanese" },
        { "small tsu that never stands", r => Replace(r, "Data/KanjiRule.json", "\"letter\":\"か\",\"symphony\":\"", "\"letter\":\"か\",\"symphony\":\"かっ,"), "かっ ends in a small tsu" },
        { "lengthening preferred", r => Replace(r, "Data/KanjiRule.json", "\"high_priority_symphony\":\"が\"}", "\"high_priority_symphony\":\"かあ,が\"}"), "only lengthens it" },
        { "rule missing", r => Replace(r, "Data/KanjiRule.json", "\"letter\":\"にち\"", "\"letter\":\"にちX\""), "reading にち has no rule" },
        { "localized key", r => Replace(r, "Data/LocalizedData.json", "\"id\":\"YOUR_RANK\"", "\"id\":\"YOUR_RANKS\""), "YOUR_RANK is missing" },
        { "placeholder", r => Replace(r, "Data/LocalizedData.json", "Ngày {0}", "Ngày"), "DAY lacks placeholder {0}" },
        { "monster", r => Replace(r, "Data/Monster.json", "\"mode\": \"MATCHING\", \"level\": 3", "\"mode\": \"MATCHING\", \"level\": 9"), "no monster for MATCHING at level 3" },
        { "proverbs", r => File.WriteAllText(Path.Combine(r, "Data", "Kotowazas.json"), "[]"), "want at least 40" },
        { "romaji line", r => File.AppendAllText(Path.Combine(r, "RomajiDatabase.txt"), "\nka@か"), "bad line" },
        { "tags in a gloss", r => Replace(r, "Data/KanjiExample.json", "\"meaning_english\":\"every day\"", "\"meaning_english\":\"(adv,n) (1) every day\""), "carries the dictionary's mark (adv,n)" },
        { "sense number in a gloss", r => Replace(r, "Data/KanjiExample.json", "\"meaning_english\":\"every day\"", "\"meaning_english\":\"every day; (2) daily\""), "carries the dictionary's mark ; (2)" },
        { "reading twice", r => Replace(r, "Data/Kanji.json", "\"chinese_vietnamese\":\"NHẬT\"", "\"chinese_vietnamese\":\"NHẬT/NHẬT\""), "listed twice" },
        { "no syllable", r => Replace(r, "Data/Kanji.json", "\"chinese_vietnamese\":\"NHẤT\"", "\"chinese_vietnamese\":\"NHẤT/KHUÊCH\""), "khuêch is not a Vietnamese syllable" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_is_reported(string what, Action<string> breakIt, string expected)
    {
        var root = CopyOfAssets();
        try
        {
            // The copy must pass before it is damaged, or a fault already present could supply the
            // expected phrase.
            Assert.Empty(ContentValidator.Validate(root));
            breakIt(root);
            var failures = ContentValidator.Validate(root);
            Assert.True(failures.Any(f => f.Contains(expected, StringComparison.Ordinal)), what + ": " + string.Join("\n", failures.Take(5)));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_word_whose_pool_holds_too_few_other_readings_is_an_endless_draw()
    {
        var root = CopyOfAssets();
        try
        {
            // Leave only two kanji with one word each: single-character words then draw from a pool of two.
            var lines = File.ReadAllLines(Path.Combine(root, "Data", "KanjiExample.json")).Where(l => l.StartsWith('{')).Select(l => l.TrimEnd(',')).ToList();
            // The closing quote in the pattern keeps words written exactly 日 or 一 and refuses 日本.
            var singles = lines.Where(l => l.Contains("\"kanji\":\"日\"") || l.Contains("\"kanji\":\"一\"")).ToList();
            // If the asset has neither word alone, one handwritten record is used, so the pool is
            // not empty.
            File.WriteAllText(Path.Combine(root, "Data", "KanjiExample.json"), "[\n" + string.Join(",\n", singles.Count > 0 ? singles : ["{\"index\":1,\"kanji\":\"日\",\"hiragana\":\"ひ\",\"chinese_vietnamese\":\"nhật\",\"meaning\":\"\",\"meaning_english\":\"sun\"}"]) + "\n]\n");
            var failures = ContentValidator.Validate(root);
            // Either phrase passes, since the number of rows left depends on the asset.
            Assert.Contains(failures, f => f.Contains("endless draw", StringComparison.Ordinal) || f.Contains("pool of length 1", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
