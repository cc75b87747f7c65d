/*
 * Walks from the transform itself up through its parents to the nearest Canvas not marked
 * destroyed, or null.
 */
namespace Sumi.Engine;

internal static class CanvasExtensions
{
    public static Canvas? GetComponentInParentCanvas(this Transform t)
    {
        for (var x = t; x is not null; x = x.parent)
        {
            var c = x.gameObject.GetComponent<Canvas>();
            if (c is not null && !c.m_EngineDestroyed) return c;
        }
        return null;
    }
}
