using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Draws text from the distance field atlas. A glyph comes as two quads: its outline first, then
/// its fill. The outline quad says so in its texture coordinate: u is moved right by twice a whole
/// number k ≥ 1, and (k - 1) / <see cref="OUTLINE_STEPS"/> of the field's spread is how far the
/// outline reaches beyond the edge. The edge is smoothed over one screen pixel, whatever the size.
/// </summary>
internal sealed class SdfShader : IDisposable
{
    public const int OUTLINE_STEPS = 64;

    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float k = floor(fragTexCoord.x * 0.5);
            vec2 uv = vec2(fragTexCoord.x - (2.0 * k), fragTexCoord.y);
            float field = texture(texture0, uv).r;
            float edge = 0.5 - (max(k - 1.0, 0.0) / 64.0 * 0.5);
            float soft = max(fwidth(field) * 0.7, 1e-4);
            float cover = smoothstep(edge - soft, edge + soft, field);
            finalColor = vec4(fragColor.rgb, fragColor.a * cover) * colDiffuse;
        }
        """;

    private SdfShader(Shader shader)
    {
        Shader = shader;
        MvpLocation = Raylib.GetShaderLocation(shader, "mvp");
        ColorLocation = Raylib.GetShaderLocation(shader, "colDiffuse");
        TextureLocation = Raylib.GetShaderLocation(shader, "texture0");
    }

    public Shader Shader { get; }

    public int MvpLocation { get; }

    public int ColorLocation { get; }

    public int TextureLocation { get; }

    public uint Id => Shader.Id;

    /// <summary>The shader compiled for this window; null when the GL cannot build it (text then falls back to the bitmap atlas).</summary>
    public static SdfShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new SdfShader(shader);
    }

    /// <summary>The u offset that marks an outline quad reaching <paramref name="reach"/> of the spread beyond the edge (0..1).</summary>
    public static float OutlineShift(float reach) => 2f * (1f + MathF.Round(Math.Clamp(reach, 0f, 1f) * OUTLINE_STEPS));

    public void Dispose() => Raylib.UnloadShader(Shader);
}
