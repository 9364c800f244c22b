using System.Numerics;
using Raylib_cs;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: a sun (Lambert with a little wrap so shadowed sides stay readable), a sky/ground
/// hemisphere ambient, emission added on top, distance fog, and a tiling texture with offset times the baked colour.
/// Emission is added after the texture, so a glowing part stays bright whatever its texture.
/// Vertices arrive in world space, so one draw carries any number of objects.
/// It is built twice, with and without the texture fetch: most surfaces are vertex-coloured, and on a software
/// rasteriser sampling even a white texel is the dearest step of every pixel.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Raylib binds these attribute names to these slots when it links a shader.
    public const int PositionLocation = 0;
    public const int TexCoordLocation = 1;
    public const int NormalLocation = 2;
    public const int ColorLocation = 3;
    public const int EmissionLocation = 4;

    // Faces are flat, so lighting a corner lights the whole face: it is done per vertex, which leaves the
    // fragment stage (the costly one on a software rasteriser) with a texture fetch and two mixes.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 viewProjection;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec2 fogRange;
        out vec2 uv;
        out vec4 shade;
        out vec4 glowFog;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float sun = clamp(dot(n, toSun) * 0.85 + 0.15, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float unlit = vertexTangent.a;
            vec3 light = mix(ambient + sunColor * sun, vec3(1.0), unlit);
            float fog = clamp((distance(vertexPosition, cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            uv = vertexTexCoord;
            shade = vec4(vertexColor.rgb * light, vertexColor.a);
            glowFog = vec4(vertexTangent.rgb, fog * (1.0 - unlit));
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 shade;
        in vec4 glowFog;
        uniform sampler2D texture0;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, uv * uvScale + uvOffset);
            vec3 rgb = texel.rgb * shade.rgb + glowFog.rgb;
            finalColor = vec4(mix(rgb, fogColor, glowFog.a), texel.a * shade.a);
        }
        """;

    // The textured program with a white texel.
    private const string PlainFragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 shade;
        in vec4 glowFog;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(shade.rgb + glowFog.rgb, fogColor, glowFog.a), shade.a);
        }
        """;

    private readonly LitProgram _textured = new(VertexSource, TexturedFragmentSource);
    private readonly LitProgram _plain = new(VertexSource, PlainFragmentSource);
    private LitProgram? _current;

    public void Begin(in FrameLighting lighting)
    {
        _textured.SetFrame(lighting);
        _plain.SetFrame(lighting);
        _current = null;
        SetTexture(0, Vector2.Zero, Vector2.One);
    }

    /// <summary>Binds a texture (id 0 or raylib's default texture means plain white) with its uv offset and scale for the next draws.</summary>
    public void SetTexture(uint textureId, Vector2 offset, Vector2 scale)
    {
        bool plain = textureId == 0 || textureId == Rlgl.GetTextureIdDefault();
        var program = plain ? _plain : _textured;
        if (program != _current)
        {
            Rlgl.EnableShader(program.Id);
            _current = program;
        }
        if (!plain) program.SetTexture(textureId, offset, scale);
    }

    public void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _current = null;
    }

    public void Dispose()
    {
        _textured.Dispose();
        _plain.Dispose();
    }
}
