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

    // Faces are flat, so lighting a corner lights the whole face: it is done per vertex, fog included, which leaves
    // the fragment stage (the costly one on a software rasteriser) with as few values to interpolate as can be. The
    // fog mix is linear, so over a face of one colour it comes out the same per vertex as per pixel:
    // mix(texel * shade + glow, fog, f) = texel * (shade * (1 - f)) + (glow * (1 - f) + fog * f).
    private const string VertexHead = """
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
        uniform vec3 fogColor;
        out vec2 uv;
        out vec4 scale;
        out vec3 offset;
        out vec4 color;
        void main()
        {
            vec3 n = normalize(vertexNormal);
            float sun = clamp(dot(n, toSun) * 0.85 + 0.15, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float unlit = vertexTangent.a;
            vec3 light = mix(ambient + sunColor * sun, vec3(1.0), unlit);
            float fog = clamp((distance(vertexPosition, cameraPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog *= 1.0 - unlit;
            vec4 scaled = vec4(vertexColor.rgb * light * (1.0 - fog), vertexColor.a);
            vec3 added = vertexTangent.rgb * (1.0 - fog) + fogColor * fog;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        """;

    private const string TexturedVertexSource = VertexHead + """
            uv = vertexTexCoord;
            scale = scaled;
            offset = added;
        }
        """;

    // Without a texture the colour is whole at the corners: one value to interpolate instead of three.
    private const string PlainVertexSource = VertexHead + """
            color = vec4(scaled.rgb + added, scaled.a);
        }
        """;

    private const string TexturedFragmentSource = """
        #version 330
        in vec2 uv;
        in vec4 scale;
        in vec3 offset;
        uniform sampler2D texture0;
        uniform vec2 uvOffset;
        uniform vec2 uvScale;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, uv * uvScale + uvOffset);
            finalColor = vec4(texel.rgb * scale.rgb + offset, texel.a * scale.a);
        }
        """;

    // The textured program with a white texel.
    private const string PlainFragmentSource = """
        #version 330
        in vec4 color;
        out vec4 finalColor;
        void main()
        {
            finalColor = color;
        }
        """;

    private readonly LitProgram _textured = new(TexturedVertexSource, TexturedFragmentSource);
    private readonly LitProgram _plain = new(PlainVertexSource, PlainFragmentSource);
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
