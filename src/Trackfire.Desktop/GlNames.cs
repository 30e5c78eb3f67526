namespace Trackfire.Desktop;

/// <summary>The OpenGL values and raylib's default shader attribute slots that our vertex uploads name.</summary>
internal static class GlNames
{
    public const int GL_FLOAT = 0x1406;
    public const int GL_UNSIGNED_BYTE = 0x1401;
    public const int ATTRIBUTE_POSITION = 0;
    public const int ATTRIBUTE_TEXCOORD = 1;
    public const int ATTRIBUTE_COLOR = 3;
}
