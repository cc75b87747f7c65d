using SkiaSharp;

namespace Sumi.Content.Art;

/// <summary>Everything that makes one monster look and move like itself.</summary>
internal sealed record MonsterLook(
    string Id,
    string DisplayName,
    string Family,
    MonsterShape Shape,
    SKColor Body,
    SKColor Belly,
    SKColor Accent,
    MonsterEars Ears = MonsterEars.None,
    MonsterTop Top = MonsterTop.None,
    MonsterTail Tail = MonsterTail.None,
    MonsterPattern Pattern = MonsterPattern.None,
    bool Feet = true,
    bool BigEyes = false,
    bool Fangs = false,
    float Radius = 90f,
    float Squat = 0.92f,
    float Bounce = 1f,
    float Tempo = 1f);
