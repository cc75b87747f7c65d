/*
 * The axis along which Image cuts a filled rectangle; fillOrigin picks the end.
 */
namespace Sumi.Engine;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
