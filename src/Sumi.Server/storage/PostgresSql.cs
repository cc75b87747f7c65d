/*
 * Turns SQL with named placeholders into numbered form and binds arguments to match. For looks the
 * text up in a process-wide cache and, on a miss, has Convert scan it. The resulting Positional
 * keeps the names in number order, and Bind adds parameters in that same order, which alone ties a
 * value to its "$n".
 */
using System.Collections.Concurrent;
using System.Text;
using Npgsql;

namespace Sumi.Server.Storage;

/// <summary>Statements as PostgreSQL takes them: the "@name" placeholders both databases share become
/// "$1", "$2"... once per statement text, so Npgsql sends the text as it is instead of parsing it for
/// names on every execution.</summary>
internal static class PostgresSql
{
    private const int MAX_CACHED = 2048;

    private static readonly ConcurrentDictionary<string, Positional> s_Statements = new();

    public static Positional For(string sql)
    {
        if (s_Statements.TryGetValue(sql, out var positional))
        {
            return positional;
        }
        positional = Convert(sql);
        // Once full, the cache keeps serving the texts it holds, and any other text is converted
        // on every call. Threads racing here may convert a text twice or overshoot the limit a
        // little; their results are interchangeable.
        if (s_Statements.Count < MAX_CACHED)
        {
            s_Statements[sql] = positional;
        }
        return positional;
    }

    private static Positional Convert(string sql)
    {
        var text = new StringBuilder(sql.Length);
        var names = new List<string>();
        char quote = '\0';
        for (int i = 0; i < sql.Length; i++)
        {
            char c = sql[i];
            // Quoted text is copied untouched, so an "@" inside it is no placeholder. A doubled
            // quote, as in 'it''s', closes and reopens at once.
            if (quote != '\0')
            {
                quote = c == quote ? '\0' : quote;
                text.Append(c);
            }
            else if (c is '\'' or '"')
            {
                quote = c;
                text.Append(c);
            }
            else if (c == '@' && i + 1 < sql.Length && (char.IsAsciiLetter(sql[i + 1]) || sql[i + 1] == '_'))
            {
                int end = i + 1;
                while (end < sql.Length && (char.IsAsciiLetterOrDigit(sql[end]) || sql[end] == '_'))
                {
                    end++;
                }
                var name = sql[(i + 1)..end];
                int index = names.IndexOf(name);
                if (index < 0)
                {
                    names.Add(name);
                    index = names.Count - 1;
                }
                text.Append('$').Append(index + 1);
                // The loop's own increment then lands on the first character after the name.
                i = end - 1;
            }
            else
            {
                text.Append(c);
            }
        }
        return new Positional(text.ToString(), [.. names]);
    }

    /// <summary>A statement's text with numbered placeholders and the names they stand for.</summary>
    internal sealed record Positional(string Text, string[] Names)
    {
        public void Bind(NpgsqlParameterCollection parameters, (string Name, object? Value)[] args)
        {
            // Arguments may come in any order, and ones the statement doesn't name are ignored.
            foreach (var name in Names)
            {
                int i = Array.FindIndex(args, a => a.Name == name);
                if (i < 0)
                {
                    throw new InvalidOperationException($"The statement needs @{name}, which was not given.");
                }
                // Left unnamed so Npgsql binds by position; it rejects a plain null value, hence
                // DBNull.
                parameters.Add(new NpgsqlParameter { Value = args[i].Value ?? DBNull.Value });
            }
        }
    }
}
