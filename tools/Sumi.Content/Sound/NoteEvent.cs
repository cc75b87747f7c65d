namespace Sumi.Content.Sound;

/// <summary>One note: start and length in beats, MIDI pitch, voice and loudness.</summary>
internal readonly record struct NoteEvent(float Beat, float Beats, int Midi, Instrument Voice, float Velocity);
