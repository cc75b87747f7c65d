/*
 * Tests how the content build reads its dictionary sources and what it derives from them: EDICT
 * entries and senses, example words and their order, short meanings, readings aligned with kanji,
 * Sino-Vietnamese readings, levels, KANJIDIC2 records and the files of Vietnamese meanings.
 * Edict() and Context() build a new dictionary and new picking rules on each call, so a test can
 * set a property on its context without affecting another. Sources that read a directory get a
 * temporary one, deleted in a finally block. Several tests share the EDICT rows and address them
 * by index, so inserting or moving a row can change what another test looks at.
 */
using Sumi.Content.Meanings;
using Sumi.Content.Sources;
using Sumi.Content.Tables;
using Sumi.Content.Validation;
using Sumi.Content.Vietnamese;
using Sumi.Records;

namespace Sumi.Content.Tests;

public class SourcesTests
{
    /// <summary>
    /// One entry per line: the written form, the reading in brackets, then tags and glosses between
    /// slashes, with (P) marking a common word. Row order matters. 中国 and 神社 have their less usual
    /// reading first, so a picker that simply took the first entry would fail, and lookups such as
    /// Readings("中国")[1] count rows of the same spelling.
    /// </summary>
    const string EDICT = """
        　？？？ /EDICT, EDICT_SUB(P), EDICT2 Japanese-English Electronic Dictionary Files/Copyright/
        中国 [ちゅうこく] /(n) province of the second lowest rank (ritsuryo system)/
        中国 [ちゅうごく] /(n) (1) China/(n) (2) (abbr) Chugoku region of western Honshu/(P)/
        神社 [じんしゃ] /(ik) (n) Shinto shrine/
        神社 [じんじゃ] /(n) Shinto shrine/(P)/
        十一 [じゅういち] /(num) (1) eleven/11/(n) (2) jack (playing card)/(n) (3) (uk) Hodgson's hawk-cuckoo (Cuculus fugax)/(P)/
        水 [みず] /(n) (1) water (esp. cool, fresh water)/(n) (2) fluid/liquid/(P)/
        水 [すい] /(n) (1) (abbr) Wednesday/
        水道 [すいどう] /(n) (1) water supply/(P)/
        水準 [すいじゅん] /(n) (1) level/standard/(P)/
        ああ /(adv) (1) like that/(something) that way/(P)/
        主 [おも] /(adj-na,n) (1) chief/main/principal/important/(adj-na,n) (2) (abbr) main secondary or supporting role (in kyogen)/(P)/
        得る [うる] /(v-unspec,suf) (1) to be able to .../can .../(v-unspec,vt) (2) (litf) to get/to acquire/(P)/
        点滴 [てんてき] /(n,vs) (1) raindrops/falling drop of water/(n,vs) (2) (med) intravenous drip/IV/drip-feed/(P)/
        沈着 [ちんちゃく] /(n,vs) (1) settling or depositing (at the bottom of something)/deposition/pigmentation/(n,adj-na) (2) composure/calmness/(P)/
        攻め [せめ] /(n) (1) attack/offence/offense/(n) (2) (uk) (col) dominant partner/(suf) (3) a barrage of/(P)/
        故郷 [ふるさと] /(n) (1) (uk) home town/birthplace/(n) (2) (arch) ruins/historic remains/(P)/
        入る [いる] /(v5r,vi) to get in/to go in/(P)/
        入る [はいる] /(v5r,vi) (1) to enter/to go into/(P)/
        人 [じん] /(suf) (1) -ian (e.g. Italian)/-ite (e.g. Tokyoite)/(P)/
        人 [ひと] /(n) (1) man/person/(P)/
        鈍い [にぶい] /(adj-i) (1) dull (e.g. a knife)/blunt/(P)/
        鈍い [のろい] /(adj-i) (1) (uk) thickheaded/obtuse/(adj-i) (2) (uk) slow/sluggish/(P)/
        反る [かえる] /(v5r,vi) (1) to return/to come back/(P)/
        反る [そる] /(v5r,vi) (1) to warp/to curve/(P)/
        返る [かえる] /(v5r,vi) (1) to return/to come back/(P)/
        """;

    static EdictSource Edict() => new(EDICT.Split('\n'));

    [Fact]
    public void Edict_lines_keep_their_senses_in_order_with_tags_apart_from_the_glosses()
    {
        // The numbers (1) to (3) open new senses, while a slash alone only parts glosses, so
        // "eleven" and "11" share sense one. The closing (P) sets Common and does not become a
        // gloss.
        var e = Edict().Readings("十一").Single();
        Assert.True(e.Common);
        Assert.Equal(3, e.Senses.Count);
        Assert.Equal(["eleven", "11"], e.Senses[0].Glosses);
        Assert.Contains("num", e.Senses[0].Tags);
        Assert.Contains("uk", e.Senses[2].Tags);
        // First() relies on dictionary order: the じんしゃ row, tagged (ik), stands before じんじゃ.
        Assert.True(Edict().Readings("神社").First().IsIrregular);
        // A parenthesised word that is not a tag stays in its gloss; a kana word reads as itself.
        var aa = Edict().Readings("ああ").Single();
        Assert.Equal("ああ", aa.Reading);
        Assert.Equal(["like that", "(something) that way"], aa.Senses[0].Glosses);
        // The header line has the shape of an entry, and must not be found as a word.
        Assert.Empty(Edict().Readings("？？？"));
    }

    [Fact]
    public void A_meaning_takes_each_sense_in_order_and_stays_short()
    {
        // The gloss "11" and the third sense, tagged (uk), are both left out.
        Assert.Equal("eleven; jack (playing card)", ExampleWordPicker.Meaning(Edict().Readings("十一").Single().Senses));
        Assert.Equal("China; Chugoku region of western Honshu", ExampleWordPicker.Meaning(Edict().Readings("中国")[1].Senses));
        // Index 0 is the みず row. Its second sense adds one gloss, "fluid", and "liquid" is
        // dropped.
        Assert.Equal("water (esp. cool, fresh water); fluid", ExampleWordPicker.Meaning(Edict().Readings("水")[0].Senses));
    }

    [Fact]
    public void A_meaning_shows_the_first_sense_whole_then_the_later_senses_a_learner_needs()
    {
        string M(string word, int line = 0) => ExampleWordPicker.Meaning(Edict().Readings(word)[line].Senses);
        // Two senses are not run together; the kyogen role is left for the first sense's glosses.
        Assert.Equal("chief; main; principal; important", M("主"));
        // A part-of-speech code JMdict added late (v-unspec) is a tag, not text.
        Assert.Equal("to be able to ...; can ...", M("得る"));
        // If v-unspec were not known as a tag, "(v-unspec,suf)" would stay in the text of the
        // first gloss, so a bracket left there shows the parser missed it.
        Assert.DoesNotContain(Edict().Readings("得る")[0].Senses[0].Glosses, g => g.Contains('('));
        // A medical sense is everyday; a long gloss drops its note to make room for the next sense.
        Assert.Equal("raindrops; falling drop of water; intravenous drip", M("点滴"));
        Assert.Equal("settling or depositing; deposition; pigmentation; composure", M("沈着"));
        // One gloss in two spellings is shown once; a later sense usually written in kana is not the kanji's.
        Assert.Equal("attack; offence; a barrage of", M("攻め"));
        // Where the only sense written in kanji is archaic, the sense in use stays.
        Assert.Equal("home town; birthplace", M("故郷"));
    }

    [Theory]
    [InlineData("入る", "はいる")]
    [InlineData("人", "ひと")]
    [InlineData("鈍い", "にぶい")]
    [InlineData("反る", "そる")]
    public void The_usual_reading_is_the_one_the_kanji_spelling_is_used_for(string word, string reading)
    {
        // Marks by spelling and reading; a smaller nf number is a more frequent newspaper band.
        // ichi1 stands on both readings of a word, so it cannot decide. 入る and 鈍い are settled by
        // the news2 and nf marks. 人 has equal marks on both readings, which leaves the (suf) tag
        // of じん as a difference between its entries.
        var lists = new Dictionary<(string, string), string[]>
        {
            [("入る", "いる")] = ["ichi1"], [("入る", "はいる")] = ["ichi1", "news2", "nf25"],
            [("人", "じん")] = ["ichi1"], [("人", "ひと")] = ["ichi1"],
            [("鈍い", "のろい")] = ["ichi1"], [("鈍い", "にぶい")] = ["ichi1", "news2", "nf30"],
            [("反る", "かえる")] = ["ichi1"], [("反る", "そる")] = ["ichi1"], [("返る", "かえる")] = ["ichi1", "news2", "nf42"],
        };
        var edict = Edict();
        // A pair absent from the table gets an empty list, which means no marks, not an error.
        var ctx = Context((w, r) => lists.GetValueOrDefault((w, r), []));
        // 反る かえる is the entry of 返る, which the newspapers write that way.
        ctx.Secondary = e => edict.OtherSpellings(e).Any(o => ExampleWordPicker.NewspaperRank(lists.GetValueOrDefault((o.Written, o.Reading), [])) < ExampleWordPicker.NewspaperRank(lists.GetValueOrDefault((e.Written, e.Reading), [])));
        // A smaller NewspaperRank is the more common one. 反る かえる has no newspaper mark while its
        // other spelling 返る has nf42, so Secondary is true for it and そる is left as the usual
        // reading. Secondary has to be set before this call.
        Assert.Equal(reading, ExampleWordPicker.UsualReading(edict.Readings(word), ctx).Reading);
    }

    [Fact]
    public void A_dictionary_common_word_the_newer_JMdict_lists_without_marks_is_no_common_example()
    {
        var edict = new EdictSource(["可能 [かのう] /(adj-na,n) possible/(P)/", "可き [べき] /(aux) (1) (uk) should/must/(P)/"]);
        var ctx = Context((w, _) => w == "可能" ? ["ichi1", "news1", "nf02"] : []);
        // Listed says that the newer dictionary knows both words. The lack of marks on 可き is
        // therefore evidence, not a gap, and outweighs the (P) that its EDICT line carries.
        ctx.Listed = (w, _) => w is "可能" or "可き";
        var candidates = ExampleWordPicker.Candidates("可", 2, edict.Containing('可'), ctx);
        Assert.True(candidates.Single(c => c.Written == "可能").Common);
        Assert.False(candidates.Single(c => c.Written == "可き").Common);
    }

    [Fact]
    public void The_own_kun_word_is_the_one_spelling_a_kun_reading_and_the_kanji_alone_stands_in_only_without_words()
    {
        // The number is the word's rank score, and lower is better: 日本 with 16 is the badly ranked
        // word that the teacher's list lifts to the front further down.
        WordChoice W(string w, string r, int score) => new(w, r, "m", true, score, null, true);
        var picked = ExampleWordPicker.Pick([W("住まい", "すまい", 9), W("住宅", "じゅうたく", 1), W("住む", "すむ", 11)], "住", ["す.む", "す.まう", "-ず.まい"], ["じゅう"], "dwell");
        // 住む has the worst score of the three, 11, and still leads, because the kanji with its
        // okurigana spells the kun reading す.む.
        Assert.Equal("住む", picked[0].Written);
        Assert.DoesNotContain(picked, p => p.Written == "住");
        // The verb that spells a kun reading leads over its noun, however much more the lists rank the noun.
        Assert.Equal("投げる", ExampleWordPicker.Pick([W("投げ", "なげ", 3), W("投資", "とうし", 1), W("投げる", "なげる", 14)], "投", ["な.げる"], ["とう"], "throw")[0].Written);
        // 雰 has 雰囲気: no row 雰 ふん; a name kanji without any word is read alone.
        Assert.Equal(["雰囲気"], ExampleWordPicker.Pick([W("雰囲気", "ふんいき", 5)], "雰", [], ["ふん"], "atmosphere").Select(p => p.Written));
        // With no candidates, the kanji alone gets a row for each on reading passed in, in the
        // same order.
        Assert.Equal(["しゅん", "みつ"], ExampleWordPicker.Pick([], "舜", [], ["しゅん", "みつ"], "rose of Sharon").Select(p => p.Reading));
        // A teacher's word leads where the lists rank it low.
        var basic = ExampleWordPicker.Pick([W("来日", "らいにち", 0), W("毎日", "まいにち", 0), W("日本", "にほん", 16)], "日", [], [], "day", ["日本"]);
        Assert.Equal("日本", basic[0].Written);
    }

    [Fact]
    public void Of_two_readings_alike_the_word_wins_over_the_prefix()
    {
        // Both entries carry (P) and both get ichi1 below, and ぜん stands first in the dictionary.
        // Neither the marks nor the order can give まえ, so the result rests on the tags: n-pref
        // against n.
        var edict = new EdictSource([
            "前 [ぜん] /(n-pref) (1) the last (i.e. immediately preceding)/previous/(adj-no,n) (2) before/(P)/",
            "前 [まえ] /(n,suf) (1) in front (of)/before/(n-adv,n-t) (2) ago/(P)/"]);
        Assert.Equal("まえ", ExampleWordPicker.UsualReading(edict.Readings("前"), Context((_, _) => ["ichi1"])).Reading);
    }

    [Fact]
    public void A_teachers_kun_word_leads_and_two_spellings_keep_the_more_common()
    {
        // Unlike the helper in the test above, this one gives each word a meaning of its own, so
        // no two choices are alike in meaning.
        WordChoice W(string w, string r, int score) => new(w, r, "m " + w, true, score, null, true);
        // 食う ranks better in the lists; the teacher's 食べる leads instead of joining behind it.
        var picked = ExampleWordPicker.Pick([W("食う", "くう", 8), W("食事", "しょくじ", 3), W("食べる", "たべる", 9)], "食", ["く.う", "た.べる"], [], "eat", ["食べる"]);
        // By score alone the order would be 食事 (3), 食う (8), 食べる (9). The teacher's word goes
        // first, and 食う, which spells the kun reading く.う, still passes the better scored 食事.
        Assert.Equal(["食べる", "食う", "食事"], picked.Select(p => p.Written));
        // A teacher's list that names the kun word sets the order (仕える is rare beside 仕事); the bare kanji,
        // a common word, joins behind the teacher's words instead of in front of them.
        var shi = ExampleWordPicker.Pick([W("仕事", "しごと", 0), W("仕方", "しかた", 1), W("仕える", "つかえる", 19)], "仕", ["つか.える"], [], "serve", ["仕事", "仕える"]);
        // 仕える comes second in spite of its score of 19, because the teacher's list names it
        // second. 仕方, with a score of 1 but not on the list, has to wait.
        Assert.Equal(["仕事", "仕える", "仕方"], shi.Select(p => p.Written));
        var kei = ExampleWordPicker.Pick([W("計画", "けいかく", 0), W("会計", "かいけい", 1), W("家計", "かけい", 2), W("時計", "とけい", 5), W("計る", "はかる", 6),
            W("合計", "ごうけい", 7), W("計", "けい", 12)], "計", ["はか.る"], [], "measure", ["時計", "計画", "計る"]);
        // Five of the seven words are kept. The teacher's three come in list order, then the bare
        // 計 in spite of its score of 12, then 会計, the best of the rest with 1. 家計 and 合計 fall out.
        Assert.Equal(["時計", "計画", "計る", "計", "会計"], kei.Select(p => p.Written));
        // 飲物 scores better for being shorter; 飲み物 is the spelling the lists rank more common.
        var edict = new EdictSource(["飲み物 [のみもの] /(n) drink/beverage/(P)/", "飲物 [のみもの] /(n) drink/beverage/(P)/"]);
        // Both spellings share the reading のみもの and the mark ichi1; only 飲み物 has news1 and nf20 as
        // well.
        var ctx = Context((w, _) => w == "飲み物" ? ["ichi1", "news1", "nf20"] : ["ichi1"]);
        // The merging happens in Candidates, before Pick, so only one spelling of the word ever
        // competes for a place.
        Assert.Equal(["飲み物"], ExampleWordPicker.Candidates("飲", 4, edict.Containing('飲'), ctx).Select(c => c.Written));
    }

    [Fact]
    public void Candidate_readings_keep_the_sources_order_with_longer_readings_first_and_no_on_reading_cutting_a_used_kun()
    {
        // Stands for the readings that words really use. Use answers 1 or 0 and ignores the
        // reading kind, so an on and a kun reading with the same kana count alike here.
        var used = new HashSet<string> { "たつ", "だち", "うえ" };
        int Use(string r, ReadingKind _) => used.Contains(r) ? 1 : 0;
        var (on, kun) = ContentBuild.CandidateOrder(["たつ", "だ"], ["たち", "だち"], Use);
        // だ is read by no word and would cut 友達 ともだち into とも + だ.
        Assert.Equal(["たつ"], on);
        // Being used does not move a reading forward: だち is used and たち is not, yet the source
        // order stands.
        Assert.Equal(["たち", "だち"], kun);
        (_, kun) = ContentBuild.CandidateOrder(["じょう"], ["うえ", "うわ", "かみ", "あ", "のぼ", "たてまつ", "あが"], Use);
        // Only a prefix forces a move: あが goes ahead of あ, which would otherwise match first and
        // hide it. たてまつ is longer than its neighbours but begins with none of them, so it stays
        // behind のぼ.
        Assert.Equal(["うえ", "うわ", "かみ", "あが", "あ", "のぼ", "たてまつ"], kun);
    }

    [Fact]
    public void A_kanji_meaning_leaves_out_radical_numbers_and_powers_of_ten()
    {
        // Fills the record with fixed values, so the meanings are the only input that differs
        // between the two checks.
        KanjiMeta Meta(params string[] meanings) => new("一", 1, 4, 1, 1, [], [], meanings, [], []);
        Assert.Equal("one", ContentBuild.KanjiMeaning(Meta("one", "one radical (no.1)")));
        Assert.Equal("capital", ContentBuild.KanjiMeaning(Meta("capital", "10**16")));
    }

    [Fact]
    public void A_spelling_keeps_the_senses_that_are_its_own()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-kd-" + Guid.NewGuid().ToString("N"));
        // Word files are named after the first two hex digits of the kanji's code point. 治 is
        // U+6CBB, so its words go into chunk-6c.json. 直 is U+76F4 and gets no file, which makes it
        // the case of a kanji the newer dictionary does not cover.
        Directory.CreateDirectory(Path.Combine(dir, "words"));
        try
        {
            // The newer JMdict parts 治す from 直す; EDICT still writes both with all the senses.
            File.WriteAllText(Path.Combine(dir, "words", "chunk-6c.json"), """
                {"治": [{"meanings": [{"glosses": ["to cure", "to heal"]}], "variants": [{"priorities": ["ichi1"], "pronounced": "なおす", "written": "治す"}]}]}
                """);
            // 治す and 直す share this text, so any difference between their senses must come from the
            // newer dictionary's file.
            const string BODY = "/(v5s,vt) (1) to cure/to heal/(v5s,vt) (2) to fix/to correct/to repair/(aux-v) (3) to do over again/(P)/";
            var edict = new EdictSource(["治す [なおす] " + BODY, "直す [なおす] " + BODY,
                "創る [つくる] /(v5r,vt) (1) to make/to produce/(v5r,vt) (2) to prepare (food)/(v5r,vt) (3) to create (an artistic work, etc.)/to compose/(P)/"]);
            // The sources this test does not need are given their smallest parsable form, such as
            // a bare root element for the XML. Sense choices count from 1: [3] keeps the third
            // sense of 創る and drops the two before it.
            var src = new ContentSources
            {
                Kanjidic = new Kanjidic2Source(new StringReader("<kanjidic2></kanjidic2>")),
                Edict = edict,
                KanjiData = new KanjiDataSource(dir),
                Reader = new SinoVietnameseReader(ViHanTable.Parse(""), UnihanTable.Parse("", ""), TraditionalForms.ParseTableJs("exports.TABLE = {\n\"jp\": {}\n};")),
                Vietnamese = new VietnameseMeanings(),
                Levels = [],
                UsualReadings = new Dictionary<string, string>(),
                SenseChoices = new Dictionary<(string, string), IReadOnlyList<int>> { [("創る", "つくる")] = [3] },
                BasicWords = new Dictionary<string, IReadOnlyList<string>>(),
            };
            // The newer entry holds only "to cure" and "to heal", so the senses about fixing and
            // doing over again are left out.
            Assert.Equal("to cure; to heal", ExampleWordPicker.Meaning(src.Senses(edict.Readings("治す").Single())));
            // 直す has no entry of its own there: its senses stay as EDICT gives them.
            Assert.Equal(3, src.Senses(edict.Readings("直す").Single()).Count);
            Assert.Equal("to create (an artistic work, etc.); to compose", ExampleWordPicker.Meaning(src.Senses(edict.Readings("創る").Single())));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The second argument is a shorthand of this test: a bar parts senses and a slash parts the
    /// glosses of one sense. "a little less than/slightly fewer than|weakness/the weak" is thus two
    /// senses of two glosses. An empty string means that the newer dictionary has no entry for the
    /// word.
    /// </summary>
    [Theory]
    // The newer JMdict's wording of a sense wins where it stands for that sense alone.
    [InlineData("狭心症 [きょうしんしょう] /(n) heart attack/angina pectoris/(P)/", "angina pectoris", "angina pectoris")]
    [InlineData("住所 [じゅうしょ] /(n) address (e.g. of house)/residence/domicile/(P)/", "address/residence/domicile", "address; residence; domicile")]
    [InlineData("弱 [じゃく] /(n-suf) (1) little less than/slightly fewer than/(n) (2) weakness/(P)/", "a little less than/slightly fewer than|weakness/the weak",
        "a little less than; slightly fewer than; weakness")]
    // One EDICT sense the newer one splits in two stays whole, and two it joins stay apart.
    [InlineData("基づく [もとづく] /(v5k,vi) to be grounded on/to be based on/to be due to/(P)/", "to be based (on)/to be grounded (on)|to be due to/to come (from)",
        "to be grounded on; to be based on; to be due to")]
    [InlineData("尾 [お] /(n) tail (animal, kite, comet, etc.)/tail end/(P)/", "tail (of an animal)|tail (of a kite, etc.)/tail end", "tail (animal, kite, comet, etc.); tail end")]
    [InlineData("使う [つかう] /(v5u,vt) to use (a thing, method, etc.)/to make use of/(P)/", "to use (language)/to speak|to make use of/to put to use", "to use (a thing, method, etc.); to make use of")]
    [InlineData("止む [やむ] /(v5m,vi) (1) to cease/to stop/(v5m,vi) (2) to end/(P)/", "to stop/to end (of rain)", "to cease; to stop; to end")]
    // A kana suffix sense goes behind the word's own; a suffix in kanji stays first.
    [InlineData("兼ねる [かねる] /(suf,v1) (1) (uk) to be unable to/(v1,vt) (2) to serve two or more functions/(P)/", "",
        "to serve two or more functions; to be unable to")]
    [InlineData("様 [さま] /(suf) (1) Mr./Mrs./(n) (2) state/situation/(P)/", "", "Mr.; Mrs.; state")]
    // A hand-kept meaning replaces every gloss.
    [InlineData("多岐 [たき] /(adj-na,n) digression/many divergences/(P)/", "digression/many divergences", "many branches; diverse")]
    public void A_word_reads_its_senses_as_the_newer_dictionary_words_them(string edictLine, string newerSenses, string meaning)
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-kd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "words"));
        try
        {
            // The rows are well-formed entries, so Parse is not expected to give null. The first
            // character of the written form is then the key under which the word is filed.
            var e = EdictSource.Parse(edictLine)!;
            var kanji = e.Written[..1];
            // Without newer senses no chunk file is written, so 兼ねる and 様 are judged on the EDICT
            // line alone.
            if (newerSenses.Length > 0)
            {
                // Has the JSON shape that KanjiDataSource reads. The variant repeats the spelling
                // and reading of the EDICT entry, by which the two can be matched, and its
                // priorities stay empty, so the wording of the glosses is what is tested.
                var entry = new Dictionary<string, object>
                {
                    ["meanings"] = newerSenses.Split('|').Select(s => new Dictionary<string, string[]> { ["glosses"] = s.Split('/') }).ToList(),
                    ["variants"] = new[] { new Dictionary<string, object> { ["priorities"] = Array.Empty<string>(), ["pronounced"] = e.Reading, ["written"] = e.Written } },
                };
                // Four hex digits cut to two give the file's name: 多 is U+591A, so its words go
                // into chunk-59.json. Without the padding of x4, a code below 1000 hex would be
                // cut at the wrong digit.
                var chunk = ((int)kanji[0]).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)[..2];
                File.WriteAllText(Path.Combine(dir, "words", $"chunk-{chunk}.json"), System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object> { [kanji] = new[] { entry } }));
            }
            // The gloss choice for 多岐 is present in every row but applies to that word and reading
            // alone. There it replaces both EDICT glosses with "many branches" and "diverse".
            var src = new ContentSources
            {
                Kanjidic = new Kanjidic2Source(new StringReader("<kanjidic2></kanjidic2>")),
                Edict = new EdictSource([edictLine]),
                KanjiData = new KanjiDataSource(dir),
                Reader = new SinoVietnameseReader(ViHanTable.Parse(""), UnihanTable.Parse("", ""), TraditionalForms.ParseTableJs("exports.TABLE = {\n\"jp\": {}\n};")),
                Vietnamese = new VietnameseMeanings(),
                Levels = [],
                UsualReadings = new Dictionary<string, string>(),
                SenseChoices = new Dictionary<(string, string), IReadOnlyList<int>>(),
                GlossChoices = new Dictionary<(string, string), IReadOnlyList<string>> { [("多岐", "たき")] = ["many branches", "diverse"] },
                BasicWords = new Dictionary<string, IReadOnlyList<string>>(),
            };
            Assert.Equal(meaning, ExampleWordPicker.Meaning(src.Senses(e)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// By default every word gets the same marks, ichi1 and news1, so the marks favour none and
    /// other differences decide. LevelOf gives 5 for 中, 国 and 水 and 4 for 道; 0 means that the kanji
    /// is in no level. A kanji missing from the reading sets gives the aligner null.
    /// </summary>
    static ExampleWordPicker.Context Context(Func<string, string, IReadOnlyList<string>>? priorities = null, Dictionary<string, string>? usual = null)
    {
        var sets = new Dictionary<char, KanjiReadingSet>
        {
            ['中'] = new(["チュウ"], ["なか", "うち"]),
            ['国'] = new(["コク"], ["くに"]),
            ['神'] = new(["シン", "ジン"], ["かみ"]),
            ['社'] = new(["シャ"], ["やしろ"]),
            ['水'] = new(["スイ"], ["みず"]),
            ['道'] = new(["ドウ"], ["みち"]),
            ['準'] = new(["ジュン"], []),
        };
        return new ExampleWordPicker.Context
        {
            Aligner = new ReadingAligner(c => sets.GetValueOrDefault(c)),
            LevelOf = c => c switch { '中' or '国' or '水' => 5, '道' => 4, _ => 0 },
            Priorities = priorities ?? ((_, _) => ["ichi1", "news1"]),
            UsualReading = usual ?? [],
        };
    }

    [Theory]
    [InlineData("中国", "ちゅうごく")]
    [InlineData("神社", "じんじゃ")]
    public void The_usual_reading_is_the_common_one_not_the_first(string word, string reading)
    {
        // Both readings have equal marks from Context(), and the wrong one stands first. What
        // parts them is in the EDICT line: only the expected reading has (P), and じんしゃ is tagged
        // (ik) as well.
        Assert.Equal(reading, ExampleWordPicker.UsualReading(Edict().Readings(word), Context()).Reading);
    }

    [Fact]
    public void A_hand_kept_usual_reading_wins_over_the_marks()
    {
        // ちゅうこく is the reading that the marks reject in the test above, so only the hand-kept
        // entry can bring it out.
        var ctx = Context(usual: new() { ["中国"] = "ちゅうこく" });
        Assert.Equal("ちゅうこく", ExampleWordPicker.UsualReading(Edict().Readings("中国"), ctx).Reading);
    }

    [Fact]
    public void The_kanji_own_kun_word_leads_and_basic_words_come_before_harder_ones()
    {
        var ctx = Context();
        var candidates = ExampleWordPicker.Candidates("水", 5, Edict().Containing('水'), ctx);
        var picked = ExampleWordPicker.Pick(candidates, "水", ["みず"], [], "water");
        // 水 is in the dictionary twice, as みず and as すい. みず equals the kun reading passed to Pick,
        // so that row leads and carries KunForKanji.
        Assert.Equal("水", picked[0].Written);
        Assert.Equal("みず", picked[0].Reading);
        Assert.True(picked[0].KunForKanji);
        // 水道's other kanji is met one level later, 水準's not in the table at all.
        Assert.True(picked.FindIndex(p => p.Written == "水道") < picked.FindIndex(p => p.Written == "水準"));
    }

    [Theory]
    [InlineData("学校", "がっこう", "がっ+こう", "On,On")]
    [InlineData("人々", "ひとびと", "ひと+びと", "Kun,Repeat")]
    [InlineData("貸付", "かしつけ", "かし+つけ", "Kun,Kun")]
    [InlineData("立つ", "たつ", "た+つ", "Kun,Kana")]
    [InlineData("一本", "いっぽん", "いっ+ぽん", "On,On")]
    public void Readings_line_up_with_rendaku_small_tsu_and_compound_stems(string word, string reading, string parts, string kinds)
    {
        // Only dictionary readings are given here, on in katakana and kun with a dot before the
        // okurigana. The aligner has to derive the rest: がっ from ガク, ぽん from ホン, かし from か.す and
        // つけ from つ.ける. For 々 it repeats the kanji before it, and びと is ひと voiced.
        var sets = new Dictionary<char, KanjiReadingSet>
        {
            ['学'] = new(["ガク"], ["まな.ぶ"]),
            ['校'] = new(["コウ"], []),
            ['人'] = new(["ジン", "ニン"], ["ひと"]),
            ['貸'] = new(["タイ"], ["か.す"]),
            ['付'] = new(["フ"], ["つ.ける", "つ.く"]),
            ['立'] = new(["リツ"], ["た.つ"]),
            ['一'] = new(["イチ", "イツ"], ["ひと"]),
            ['本'] = new(["ホン"], ["もと"]),
        };
        var segments = new ReadingAligner(c => sets.GetValueOrDefault(c)).Align(word, reading);
        Assert.NotNull(segments);
        Assert.Equal(parts, string.Join("+", segments.Select(s => s.Text)));
        Assert.Equal(kinds, string.Join(",", segments.Select(s => s.Kind)));
    }

    [Fact]
    public void A_word_read_as_a_whole_has_no_alignment()
    {
        var sets = new Dictionary<char, KanjiReadingSet> { ['今'] = new(["コン", "キン"], ["いま"]), ['日'] = new(["ニチ", "ジツ"], ["ひ", "-か"]) };
        // No reading of 今 can begin きょう, so nothing lines up and the result is null, not a partial
        // split.
        Assert.Null(new ReadingAligner(c => sets.GetValueOrDefault(c)).Align("今日", "きょう"));
        // A small tsu never comes before a voiced sound.
        Assert.Null(new ReadingAligner(c => sets.GetValueOrDefault(c)).Align("日日", "にっび"));
    }

    /// <summary>
    /// The first table writes Vietnamese in Telex, with the tone as the last letter: vij is vị and
    /// trwowngr is trưởng. A kanji listed under two readings forces a choice. 楽 is reached only
    /// through its traditional form 樂, which the third table supplies. The optional argument is a
    /// directory of hand-kept tables; null means none.
    /// </summary>
    static SinoVietnameseReader Reader(string? hand = null) => new(
        ViHanTable.Parse("""
            ("muif"  ("未"))
            ("vij"  ("未"))
            ("lacj"  ("樂"))
            ("nhacj"  ("樂"))
            ("trwowngf"  ("長"))
            ("trwowngr"  ("長"))
            ("xax"  ("社"))
            """),
        UnihanTable.Parse("U+672A\tkVietnamese\tmùi\nU+672A\tkCantonese\tmei6\nU+672A\tkMandarin\twèi\n", ""),
        TraditionalForms.ParseTableJs("""
            exports.TABLE = {
                "jp": { "楽": { "jp": "楽", "zht": "樂", "zhs": "乐" } },
                "zht": {}
            };
            """),
        null, hand);

    [Fact]
    public void The_Sino_Vietnamese_reading_that_agrees_with_Cantonese_leads_over_a_Nom_one()
    {
        // mùi comes first in the table and is also the kVietnamese value, so vị shows that neither
        // of these decides. Its initial fits the Cantonese mei6 here.
        Assert.Equal("vị", Reader().Main("未"));
    }

    [Fact]
    public void A_word_reads_each_kanji_by_its_reading_there_and_gives_none_where_the_sense_decides()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-sv-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A question mark says that the reading alone does not settle the Sino-Vietnamese one.
            // 長 read ちょう then gets a value only from a word listed in words.tsv, while 長 read なが
            // is always trường.
            File.WriteAllText(Path.Combine(dir, "by-reading.tsv"), "# kanji\treading\tsino\n楽\tがく\tnhạc\n楽\tらく\tlạc\n長\tちょう\t?\n長\tなが\ttrường\n");
            // The star stands in the reading column, and 社長 is found under it although the test
            // asks with しゃちょう.
            File.WriteAllText(Path.Combine(dir, "words.tsv"), "社長\t*\txã trưởng\n");
            var reader = Reader(dir);
            // Passes the same kana for both text arguments, as for a reading without sound change.
            ReadingSegment Seg(char c, string text) => new(c, text, text, ReadingKind.On);
            Assert.Equal("nhạc", reader.WordReading("楽", "がく", [Seg('楽', "がく")]));
            Assert.Equal("lạc", reader.WordReading("楽", "らく", [Seg('楽', "らく")]));
            Assert.Equal("xã trưởng", reader.WordReading("社長", "しゃちょう", [Seg('社', "しゃ"), Seg('長', "ちょう")]));
            // 長 read ちょう in a word the table does not list: no reading rather than a wrong one.
            Assert.Equal("", reader.WordReading("長期", "ちょうき", [Seg('長', "ちょう"), Seg('期', "き")]));
            // Only the kanji contributes: the kana segment い adds nothing to the result.
            Assert.Equal("trường", reader.WordReading("長い", "ながい", [new('長', "なが", "なが", ReadingKind.Kun), new('い', "い", "い", ReadingKind.Kana)]));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Kanji_the_level_lists_leave_out_take_the_nearest_level_from_the_old_test()
    {
        // Takes the old test level before the school grade, while the record takes the grade
        // first; swapping them would still compile.
        KanjiMeta Meta(string k, int old, int grade) => new(k, grade, old, null, 1, [], [], [], [], []);
        // Only level 5 has a list, holding 日, so the others are placed from their old level.
        var levels = JlptLevels.Build(l => l == 5 ? ["日"] : [], [Meta("日", 4, 1), Meta("分", 4, 2), Meta("無", 2, 4), Meta("的", 2, 4), Meta("可", 2, 5), Meta("里", 1, 2)]);
        // Old level 4 becomes 5 (分) and 1 stays 1 (里), but old level 2 has no single successor: 可
        // gets 2, 的 3 and 無 4. The listed kanji comes first, and the added ones follow in code
        // point order, from 分 (U+5206) to 里 (U+91CC), not in the order given.
        Assert.Equal([("日", 5), ("分", 5), ("可", 2), ("無", 4), ("的", 3), ("里", 1)], levels.Select(l => (l.Kanji, l.Level)));
    }

    [Fact]
    public void Kanjidic2_keeps_the_meanings_and_readings_in_its_order()
    {
        // The declaration must be the very first text of the document, which holds because a raw
        // string strips the indentation. The DOCTYPE, with brackets inside its comment, has to be
        // passed over before any character is read.
        var xml = """
            <?xml version="1.0" encoding="UTF-8"?>
            <!DOCTYPE kanjidic2 [
            	<!-- a comment with [brackets]. in it -->
            <!ELEMENT kanjidic2 (character*)>
            ]>
            <kanjidic2>
            <character><literal>日</literal><misc><grade>1</grade><stroke_count>4</stroke_count><stroke_count>5</stroke_count><jlpt>4</jlpt></misc>
            <reading_meaning><rmgroup><reading r_type="vietnam">Nhật</reading><reading r_type="ja_on">ニチ</reading><reading r_type="ja_on">ジツ</reading>
            <reading r_type="ja_kun">ひ</reading><meaning>day</meaning><meaning>sun</meaning><meaning m_lang="fr">jour</meaning><meaning>Japan</meaning></rmgroup>
            <nanori>あき</nanori></reading_meaning></character>
            </kanjidic2>
            """;
        var m = new Kanjidic2Source(new StringReader(xml)).Meta("日")!;
        // The meaning marked m_lang="fr" is skipped, and "Japan" after it is still read.
        Assert.Equal(["day", "sun", "Japan"], m.Meanings);
        Assert.Equal(["ニチ", "ジツ"], m.On);
        // Of the two stroke counts the first is taken; the 5 is ignored.
        Assert.Equal(4, m.StrokeCount);
        Assert.Equal(4, m.OldJlpt);
        Assert.Equal(["Nhật"], m.Vietnamese);
        Assert.Equal(["あき"], m.NameReadings);
    }

    [Fact]
    public void Exported_chunks_keep_written_meanings_and_keep_each_kanji_with_its_words()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-vi-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Builds 30 kanji with 0 to 3 words each, 73 rows in all, each kanji directly followed
            // by its own words. Export has to keep this grouping when it cuts the rows into files.
            var rows = new List<MeaningRow>();
            for (var k = 0; k < 30; k++)
            {
                rows.Add(new MeaningRow(MeaningRow.KANJI, $"K{k}", "", "SV", "en", "", "cv"));
                for (var w = 0; w < k % 4; w++)
                    rows.Add(new MeaningRow(MeaningRow.WORD, $"W{k}_{w}", "よみ", "sv", "en", "", ""));
            }
            new VietnameseMeanings().Export(dir, rows);
            // A translator fills one row of the third file.
            var third = Path.Combine(dir, "meanings-3.tsv");
            var lines = File.ReadAllLines(third);
            // Finds the first kanji row, passing over any line before it. In a row, cell 1 is the
            // written form and cell 5 the Vietnamese meaning, which the rows above leave empty.
            var at = Array.FindIndex(lines, l => l.StartsWith("K", StringComparison.Ordinal));
            var cells = lines[at].Split('\t');
            cells[5] = "nghĩa";
            lines[at] = string.Join('\t', cells);
            File.WriteAllLines(third, lines);

            var loaded = VietnameseMeanings.Load(dir);
            Assert.Equal("nghĩa", loaded.Kanji(cells[1]));
            // The rows still have no meaning, so this export would wipe the translation if Export
            // did not prefer the meanings it had loaded.
            loaded.Export(dir, rows);
            var again = VietnameseMeanings.Load(dir);
            Assert.Equal("nghĩa", again.Kanji(cells[1]));
            // Catches rows lost or doubled by exporting twice into the same directory.
            Assert.Equal(rows.Count, again.Rows.Count);
            var files = VietnameseMeanings.Files(dir).Select(VietnameseMeanings.ReadFile).ToList();
            Assert.Equal(VietnameseMeanings.CHUNKS, files.Count);
            // A file that began with a word row would have been cut between a kanji and its words.
            Assert.All(files, f => Assert.Equal(MeaningRow.KANJI, f[0].Kind));
            // Files can only be cut between kanji, and a kanji with its words takes up to four
            // rows, so equal sizes cannot be demanded.
            Assert.InRange(files.Max(f => f.Count) - files.Min(f => f.Count), 0, 8);
        }
        finally
        {
            // The directory is created by Export, not by this test. If that call fails early,
            // deleting a missing directory would throw and hide the real failure.
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Validate_counts_missing_meanings_and_fails_on_missing_rows_and_copied_English()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sumi-vi-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // One row for each state: 日 is translated, 月 repeats its English meaning and 毎日 has
            // none. 火, in the list below, has no row at all.
            File.WriteAllText(Path.Combine(dir, "meanings-1.tsv"), "K\t日\t\tNHẬT\tday, sun\tngày, mặt trời\t\nK\t月\t\tNGUYỆT\tmoon\tmoon\t\nW\t毎日\tまいにち\tmỗi nhật\tevery day\t\t\n");
            var kanji = new List<KanjiRecord> { new() { kanji = "日" }, new() { kanji = "月" }, new() { kanji = "火" } };
            var words = new List<KanjiExampleRecord> { new() { kanji = "毎日", hiragana = "まいにち" } };
            var f = new List<string>();
            var notes = new List<string>();
            // Adds to the two lists passed in: failures go to f, and counts that do not fail the
            // check go to notes.
            SourceChecks.CheckMeanings(dir, kanji, words, f, notes);
            Assert.Contains(f, x => x.Contains("月 is the English one", StringComparison.Ordinal));
            Assert.Contains(f, x => x.Contains("1 kanji or words have no row", StringComparison.Ordinal));
            // The note counts rows with an empty meaning. 火 is not among them, hence 0 of 3 kanji,
            // because it is already reported above as having no row; 毎日 is the 1 of 1.
            Assert.Contains(notes, n => n.Contains("0 of 3 kanji, 1 of 1 words", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
