using System.Numerics;
using Raylib_cs;

namespace Sauria.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view: a sun (Lambert with a little wrap so shadowed sides stay readable), a sky/ground
/// hemisphere ambient, emission added on top, distance fog, and a tiling texture with offset times the baked colour.
/// Emission is added after the texture, so a glowing part stays bright whatever its texture.
/// Vertices arrive in world space, so one draw carries any number of objects.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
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

    private const string FragmentSource = """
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

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _texture;
    private readonly int _uvOffset;
    private readonly int _uvScale;
    private readonly int _toSun;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _cameraPos;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the 3D shader did not compile (OpenGL 3.3 is needed)");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _texture = Raylib.GetShaderLocation(_shader, "texture0");
        _uvOffset = Raylib.GetShaderLocation(_shader, "uvOffset");
        _uvScale = Raylib.GetShaderLocation(_shader, "uvScale");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _cameraPos = Raylib.GetShaderLocation(_shader, "cameraPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
    }

    public void Begin(in FrameLighting lighting)
    {
        Rlgl.EnableShader(_shader.Id);
        // Raylib matrices are column-vector; ours are row-vector, hence the transpose.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(lighting.ViewProjection));
        SetVec3(_toSun, lighting.ToSun);
        SetVec3(_sunColor, lighting.SunColor);
        SetVec3(_ambientSky, lighting.AmbientSky);
        SetVec3(_ambientGround, lighting.AmbientGround);
        SetVec3(_cameraPos, lighting.CameraPosition);
        SetVec3(_fogColor, lighting.FogColor);
        var range = lighting.FogRange;
        Rlgl.SetUniform(_fogRange, &range, (int)ShaderUniformDataType.Vec2, 1);
        int unit = 0;
        Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        SetTexture(Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One);
    }

    /// <summary>Binds a texture (id 0 means plain white) with its uv offset and scale for the next draws.</summary>
    public void SetTexture(uint textureId, Vector2 offset, Vector2 scale)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        Rlgl.SetUniform(_uvOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(_uvScale, &scale, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void End()
    {
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static void SetVec3(int location, Vector3 value) =>
        Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
}
