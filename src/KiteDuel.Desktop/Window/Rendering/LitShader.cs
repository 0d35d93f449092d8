using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// The lit mesh program, drawing instances: many objects of one mesh and look in one call, each
/// with its own transform and main colour. Remembers uniforms to skip repeated uploads.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _accent;
    private readonly int _emissive;
    private readonly int _translucency;
    private readonly int _soft;
    private readonly int _windows;
    private readonly int _shine;
    private readonly int _nightGlow;
    private readonly int _sunDir;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _viewPos;
    private readonly Dictionary<int, Matrix4x4[]> _buffers = [];
    private Look _last = new(new Vector4(-1), -1f, new Vector2(-1), -1f, -1f, -1f);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        }

        // raylib feeds instance transforms to the attribute its model matrix location names.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _accent = Raylib.GetShaderLocation(Shader, "accent");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _translucency = Raylib.GetShaderLocation(Shader, "translucency");
        _soft = Raylib.GetShaderLocation(Shader, "soft");
        _windows = Raylib.GetShaderLocation(Shader, "buildingWindows");
        _shine = Raylib.GetShaderLocation(Shader, "shine");
        _nightGlow = Raylib.GetShaderLocation(Shader, "nightGlow");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>When set, every instance drawn is also written here (the frame-time harness replays them in a bare loop).</summary>
    public List<MeshDraw>? Recording { get; set; }

    /// <summary>Draw calls since the scene was set.</summary>
    public int Calls { get; private set; }

    public void SetScene(in SceneLighting light, Vector3 viewPosition)
    {
        Raylib.SetShaderValue(Shader, _sunDir, light.TowardSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, light.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, light.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, light.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, light.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _nightGlow, light.NightGlow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Calls = 0;
    }

    /// <summary>
    /// Draws every instance of one mesh with one look. Each transform is in raylib's convention
    /// (see <see cref="Space.ToDrawn"/>); its colour goes in through <see cref="Pack"/>.
    /// </summary>
    /// <param name="alpha">The opacity of them all (shadow blobs); 1 for solid things.</param>
    public void Draw(Mesh mesh, in Look look, ReadOnlySpan<Matrix4x4> instances, float alpha = 1f)
    {
        if (instances.IsEmpty)
        {
            return;
        }

        Apply(look);
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(255, 255, 255, (int)(Math.Clamp(alpha, 0f, 1f) * 255f));
        var buffer = Buffer(instances.Length);
        instances.CopyTo(buffer);
        Raylib.DrawMeshInstanced(mesh, Material, buffer, instances.Length);
        Calls++;
        if (Recording is { } recording)
        {
            foreach (var m in instances)
            {
                recording.Add(new MeshDraw(mesh, Unpack(m, out var colour), colour));
            }
        }
    }

    /// <summary>A transform in raylib's convention with a main colour packed into its last row.</summary>
    public static Matrix4x4 Pack(in Matrix4x4 drawn, Color main)
    {
        var m = drawn;
        m.M41 = main.R / 255f;
        m.M42 = main.G / 255f;
        m.M43 = main.B / 255f;
        return m;
    }

    public void Dispose()
    {
        // The default material's texture is raylib's own; only the shader is ours to free.
        Raylib.UnloadShader(Shader);
    }

    private static Matrix4x4 Unpack(in Matrix4x4 packed, out Color colour)
    {
        colour = new Color((byte)(packed.M41 * 255f), (byte)(packed.M42 * 255f), (byte)(packed.M43 * 255f), (byte)255);
        var m = packed;
        m.M41 = m.M42 = m.M43 = 0f;
        return m;
    }

    /// <summary>The instance array raylib reads: it takes a managed array and a count, so arrays are kept by size class.</summary>
    private Matrix4x4[] Buffer(int count)
    {
        int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 16));
        if (!_buffers.TryGetValue(size, out var buffer))
        {
            buffer = new Matrix4x4[size];
            _buffers[size] = buffer;
        }

        return buffer;
    }

    private void Apply(in Look look)
    {
        if (look.Accent != _last.Accent)
        {
            Raylib.SetShaderValue(Shader, _accent, look.Accent, ShaderUniformDataType.Vec4);
        }

        if (look.Emissive != _last.Emissive)
        {
            Raylib.SetShaderValue(Shader, _emissive, look.Emissive, ShaderUniformDataType.Float);
        }

        if (look.Shine != _last.Shine)
        {
            Raylib.SetShaderValue(Shader, _shine, look.Shine, ShaderUniformDataType.Vec2);
        }

        if (look.Translucency != _last.Translucency)
        {
            Raylib.SetShaderValue(Shader, _translucency, look.Translucency, ShaderUniformDataType.Float);
        }

        if (look.Soft != _last.Soft)
        {
            Raylib.SetShaderValue(Shader, _soft, look.Soft, ShaderUniformDataType.Float);
        }

        if (look.Windows != _last.Windows)
        {
            Raylib.SetShaderValue(Shader, _windows, look.Windows, ShaderUniformDataType.Float);
        }

        _last = look;
    }
}

/// <summary>What a group of instances shares: the accent colour and how the surface takes the light.</summary>
/// <param name="Windows">1 for blocks of flats, whose windows the shader draws from their scale.</param>
internal readonly record struct Look(Vector4 Accent, float Emissive, Vector2 Shine, float Translucency, float Soft, float Windows);

/// <summary>One mesh drawn, with its transform and colour: what the bare loop of the frame-time harness replays.</summary>
internal readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 Transform, Color Main);
