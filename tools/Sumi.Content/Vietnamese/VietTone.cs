namespace Sumi.Content.Vietnamese;

/// <summary>The six tones of a Vietnamese syllable; None is the level tone (thanh ngang).</summary>
public enum VietTone
{
    None,
    Acute,
    Grave,
    Hook,
    Tilde,
    Dot,
}
