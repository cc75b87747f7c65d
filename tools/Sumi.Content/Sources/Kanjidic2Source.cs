using System.Globalization;
using System.IO.Compression;
using System.Xml;

namespace Sumi.Content.Sources;

/// <summary>Reads KANJIDIC2 (Debian's kanjidic-xml, gzip-compressed XML) into one record per character.</summary>
public sealed class Kanjidic2Source
{
    const int MAX_CHARACTERS = 50_000;
    const int MAX_VALUES = 64;

    readonly Dictionary<string, KanjiMeta> m_Meta = new(StringComparer.Ordinal);

    public Kanjidic2Source(string gzPath)
    {
        using var file = File.OpenRead(gzPath);
        using var gz = new GZipStream(file, CompressionMode.Decompress);
        Read(gz);
    }

    /// <summary>For tests: the XML text itself.</summary>
    public Kanjidic2Source(TextReader xml) => Read(xml);

    public KanjiMeta? Meta(string kanji) => m_Meta.GetValueOrDefault(kanji);

    public IEnumerable<KanjiMeta> All => m_Meta.Values;

    void Read(Stream s)
    {
        using var text = new StreamReader(s);
        Read(text);
    }

    void Read(TextReader text)
    {
        // The file carries its DTD inline (the reader's skipping of a DTD trips over its comments, so it is
        // parsed); nothing outside the file is resolved and entity expansion is bounded.
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Parse,
            XmlResolver = null,
            MaxCharactersFromEntities = 1024,
            IgnoreComments = true,
            IgnoreWhitespace = true,
        };
        using var xml = XmlReader.Create(text, settings);
        while (xml.ReadToFollowing("character"))
        {
            if (m_Meta.Count >= MAX_CHARACTERS)
                throw new InvalidDataException("KANJIDIC2 has more characters than expected");
            var meta = ReadCharacter(xml.ReadSubtree());
            if (meta is not null)
                m_Meta.TryAdd(meta.Kanji, meta);
        }
    }

    static readonly HashSet<string> FIELDS = ["literal", "grade", "jlpt", "freq", "stroke_count", "reading", "meaning", "nanori"];

    static KanjiMeta? ReadCharacter(XmlReader x)
    {
        string literal = "";
        int? grade = null, jlpt = null, freq = null;
        var strokes = 0;
        List<string> on = [], kun = [], meanings = [], nanori = [], vietnamese = [];
        // Reading an element's content moves onto the next node, so the loop steps only past what it skips.
        x.Read();
        while (!x.EOF)
        {
            if (x.NodeType != XmlNodeType.Element || !FIELDS.Contains(x.Name))
            {
                x.Read();
                continue;
            }
            switch (x.Name)
            {
                case "literal": literal = x.ReadElementContentAsString(); break;
                case "grade": grade = Int(x.ReadElementContentAsString()); break;
                case "jlpt": jlpt = Int(x.ReadElementContentAsString()); break;
                case "freq": freq = Int(x.ReadElementContentAsString()); break;
                // The first stroke count is the accepted one; later ones are common miscounts.
                case "stroke_count":
                    var n = Int(x.ReadElementContentAsString()) ?? 0;
                    if (strokes == 0) strokes = n;
                    break;
                case "reading":
                    var type = x.GetAttribute("r_type");
                    var value = x.ReadElementContentAsString();
                    var list = type switch { "ja_on" => on, "ja_kun" => kun, "vietnam" => vietnamese, _ => null };
                    if (list is not null && list.Count < MAX_VALUES) list.Add(value);
                    break;
                case "meaning":
                    var lang = x.GetAttribute("m_lang");
                    var m = x.ReadElementContentAsString();
                    if (lang is null && meanings.Count < MAX_VALUES) meanings.Add(m);
                    break;
                case "nanori":
                    var r = x.ReadElementContentAsString();
                    if (nanori.Count < MAX_VALUES) nanori.Add(r);
                    break;
            }
        }
        return literal.Length == 0 ? null : new KanjiMeta(literal, grade, jlpt, freq, strokes, on, kun, meanings, nanori, vietnamese);
    }

    static int? Int(string s) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
}
