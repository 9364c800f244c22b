using System.Numerics;
using Raylib_cs;

namespace Sauria.Desktop.Rendering;

/// <summary>One linked variant of <see cref="LitShader"/> and the places of its uniforms; a uniform the variant
/// does not use has no place and is skipped.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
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

    public LitProgram(string vertexSource, string fragmentSource)
    {
        _shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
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

    public uint Id => _shader.Id;

    /// <summary>Sets the frame's camera, sun and fog (binds the program, which stays bound).</summary>
    public void SetFrame(in FrameLighting lighting)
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
        if (_texture >= 0)
        {
            int unit = 0;
            Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>Binds <paramref name="textureId"/> to unit 0 with its uv offset and scale (the program must be bound).</summary>
    public void SetTexture(uint textureId, Vector2 offset, Vector2 scale)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(_uvOffset, &offset, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(_uvScale, &scale, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }
}
