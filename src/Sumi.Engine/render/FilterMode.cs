/*
 * Selects a texture's filtering, which Texture2D reads only when creating its device copy.
 */
namespace Sumi.Engine;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
}
