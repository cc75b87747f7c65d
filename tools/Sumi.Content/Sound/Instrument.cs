namespace Sumi.Content.Sound;

/// <summary>The voices of the sequencer.</summary>
internal enum Instrument
{
    Mallet, Bell, Lead, SoftLead, Pad, PowerPad, Pluck, Bass, SawBass,
    Kick, Snare, Clap, HatClosed, HatOpen, Shaker, Tom, Crash,
}
