using System.Numerics;
using Raylib_cs;

namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>
/// The lit mesh program, drawing instances: many objects of one mesh and look in one call, each
/// with its own transform and main colour. It comes in variants, compiled when first drawn with:
/// plain, with building windows, and glossy (shine and sparkle); each remembers its uniforms to
/// skip repeated uploads.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Dictionary<(bool Windows, bool Emissive), LitProgram> _programs = [];
    private readonly Dictionary<int, Matrix4x4[]> _buffers = [];
    private SceneLighting _light;
    private Vector3 _viewPosition;
    private int _sceneVersion;

    public LitShader()
    {
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Program(windows: false, emissive: false).Shader;
    }

    public Material Material;

    /// <summary>Draw calls since the scene was set.</summary>
    public int Calls { get; private set; }

    public void SetScene(in SceneLighting light, Vector3 viewPosition)
    {
        _light = light;
        _viewPosition = viewPosition;
        _sceneVersion++;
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

        var program = Program(look.Windows > 0f, look.Emissive > 0f);
        program.Apply(look, _light, _viewPosition, _sceneVersion);
        Material.Shader = program.Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(255, 255, 255, (int)(Math.Clamp(alpha, 0f, 1f) * 255f));
        var buffer = Buffer(instances.Length);
        instances.CopyTo(buffer);
        Raylib.DrawMeshInstanced(mesh, Material, buffer, instances.Length);
        Calls++;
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
        // The default material's texture is raylib's own; only the shaders are ours to free.
        foreach (var program in _programs.Values)
        {
            program.Dispose();
        }

        _programs.Clear();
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

    private LitProgram Program(bool windows, bool emissive)
    {
        if (!_programs.TryGetValue((windows, emissive), out var program))
        {
            program = new LitProgram(windows, emissive);
            _programs[(windows, emissive)] = program;
        }

        return program;
    }
}

/// <summary>What a group of instances shares: the accent colour and how the surface takes the light.</summary>
/// <param name="Windows">1 for blocks of flats, whose windows the shader draws from their scale.</param>
internal readonly record struct Look(Vector4 Accent, float Emissive, Vector2 Shine, float Translucency, float Soft, float Windows);
