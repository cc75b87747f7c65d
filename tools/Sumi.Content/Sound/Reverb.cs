namespace Sumi.Content.Sound;

/// <summary>
/// A small Schroeder room (four combs, two all-passes). For a loop it runs over the piece twice and
/// keeps the second pass, so the reverb tail of the last bar already rings into the first.
/// </summary>
internal static class Reverb
{
    static readonly int[] COMBS = [1557, 1617, 1491, 1422];
    static readonly int[] ALLPASSES = [225, 556];

    public static void Apply(float[] buf, int rate, float wet, float feedback, bool loop)
    {
        var k = rate / 44100f;
        var combs = COMBS.Select(d => new float[Math.Max(1, (int)(d * k))]).ToArray();
        var combPos = new int[combs.Length];
        var combLow = new float[combs.Length];
        var aps = ALLPASSES.Select(d => new float[Math.Max(1, (int)(d * k))]).ToArray();
        var apPos = new int[aps.Length];
        var dry = (float[])buf.Clone();
        for (var pass = 0; pass < (loop ? 2 : 1); pass++)
        {
            for (var i = 0; i < dry.Length; i++)
            {
                var x = dry[i] * 0.25f;
                var sum = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var y = line[combPos[c]];
                    // A little damping in the loop makes the room warm rather than metallic.
                    combLow[c] = y * 0.7f + combLow[c] * 0.3f;
                    line[combPos[c]] = x + combLow[c] * feedback;
                    combPos[c] = (combPos[c] + 1) % line.Length;
                    sum += y;
                }
                for (var a = 0; a < aps.Length; a++)
                {
                    var line = aps[a];
                    var y = line[apPos[a]];
                    line[apPos[a]] = sum + y * 0.5f;
                    apPos[a] = (apPos[a] + 1) % line.Length;
                    sum = y - sum * 0.5f;
                }
                buf[i] = dry[i] + wet * sum;
            }
        }
    }
}
