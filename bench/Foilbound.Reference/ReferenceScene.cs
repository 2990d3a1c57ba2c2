using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Foilbound.Reference;

/// <summary>A bare Raylib program to measure the game against: 200 lit cubes, 40 textured quads and 50 labels in a 1280 x 720 window.</summary>
/// <remarks>
/// It draws what a frame of the game draws, with nothing of the game's own: no scene objects, no layout, no events.
/// The cubes are uploaded once and lit by a directional light in a shader; the quads and labels go through rlgl's
/// 2D batch. Frames are not capped.
/// </remarks>
public sealed unsafe class ReferenceScene : IDisposable
{
    private const int CubeCount = 200;
    private const int QuadCount = 40;
    private const int LabelCount = 50;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        void main()
        {
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            float light = 0.7 + 0.3 * max(0.0, dot(normal, normalize(vec3(0.35, 0.8, -0.5))));
            fragColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Mesh _cube;
    private readonly Material _material;
    private readonly Texture2D _texture;
    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly Matrix4x4[] _transforms = new Matrix4x4[CubeCount];
    private readonly Color[] _colors = new Color[CubeCount];
    private readonly string[] _labels = Enumerable.Range(1, LabelCount).Select(i => "Label " + i).ToArray();
    private Camera3D _camera;
    private float _angle;

    private ReferenceScene(string? fontPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Foilbound reference");
        Raylib.SetTargetFPS(0);
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        var checker = Raylib.GenImageChecked(128, 128, 16, 16, Color.Gold, Color.DarkBlue);
        _texture = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        _ownFont = fontPath != null && File.Exists(fontPath);
        _font = _ownFont ? Raylib.LoadFontEx(fontPath!, 40, null, 0) : Raylib.GetFontDefault();
        _camera = new Camera3D(new Vector3(0f, 9f, -18f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        var random = new Random(7);
        for (var i = 0; i < CubeCount; i++)
        {
            var position = new Vector3(i % 20 - 9.5f, i / 20 % 5 - 2f, i / 100 * 2f);
            _transforms[i] = Matrix4x4.CreateScale(0.7f) * Matrix4x4.CreateTranslation(position);
            _colors[i] = new Color(random.Next(60, 255), random.Next(60, 255), random.Next(60, 255), 255);
        }
    }

    /// <summary>Opens the window and loads the scene; the labels use the font file when it exists, else Raylib's own.</summary>
    public static ReferenceScene Open(string? fontPath) => new(fontPath);

    /// <summary>Draws one frame and shows it.</summary>
    public void DrawFrame()
    {
        _angle += 0.01f;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(48, 36, 28, 255));
        Raylib.BeginMode3D(_camera);
        var spin = Matrix4x4.CreateRotationY(_angle);
        for (var i = 0; i < CubeCount; i++)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = _colors[i];
            Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(spin * _transforms[i]));
        }

        Raylib.EndMode3D();
        for (var i = 0; i < QuadCount; i++)
        {
            var target = new Rectangle(20 + i % 10 * 124, 20 + i / 10 * 90, 110, 80);
            Raylib.DrawTexturePro(_texture, new Rectangle(0, 0, 128, 128), target, Vector2.Zero, 0f, Color.White);
        }

        for (var i = 0; i < LabelCount; i++)
        {
            Raylib.DrawTextEx(_font, _labels[i], new Vector2(20 + i % 5 * 250, 400 + i / 5 * 30), 24, 1, Color.RayWhite);
        }

        Raylib.EndDrawing();
    }

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
        if (_ownFont) Raylib.UnloadFont(_font);
        Raylib.UnloadShader(_material.Shader);
        Raylib.UnloadMesh(_cube);
        Raylib.CloseWindow();
    }

    /// <summary>Draws frames and prints the mean time a frame took, in milliseconds; with "--first-frame" draws one frame and exits.</summary>
    public static void Main(string[] args)
    {
        if (args is ["--first-frame"])
        {
            using var first = Open(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"));
            first.DrawFrame();
            return;
        }

        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        using var scene = Open(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "DejaVuSans.ttf"));
        for (var i = 0; i < 60; i++) scene.DrawFrame();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) scene.DrawFrame();
        Console.WriteLine($"{frames} frames, {watch.Elapsed.TotalMilliseconds / frames:F2} ms a frame");
    }
}
