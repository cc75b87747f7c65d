namespace Sumi.Content.Sound;

/// <summary>What a WAV file holds: its format and its samples mixed to mono.</summary>
internal sealed record WavInfo(int SampleRate, int Channels, int BitsPerSample, float[] Samples, int DataBytes)
{
    public double Seconds => SampleRate > 0 ? Samples.Length / (double)SampleRate : 0;
}
