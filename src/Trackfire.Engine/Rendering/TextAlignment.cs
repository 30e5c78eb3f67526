/*
 * Names how text is aligned; Center, being zero, is the default.
 */
namespace Trackfire.Engine;

public enum TextAlignment
{
    Center,
    Left,
    Right,
}
