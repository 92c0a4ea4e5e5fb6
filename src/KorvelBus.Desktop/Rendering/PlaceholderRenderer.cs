using System.Numerics;
using KorvelBus.Engine;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;
using Material = Raylib_cs.Material;

namespace KorvelBus.Desktop;

/// <summary>
/// A stand-in until the scene renderer exists: a ground plane and a turning box under one sun, drawn with the lit
/// shader. It proves the window, the shader path and the frame loop; it reads nothing of the scene but the clock.
/// </summary>
sealed unsafe class PlaceholderRenderer : ISceneRenderer
{
    static readonly Color Sky = new(150, 190, 230, 255);

    readonly Shader shader;
    readonly Model ground;
    readonly Model box;

    public PlaceholderRenderer()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "assets", "shaders");
        shader = Raylib.LoadShaderFromMemory(File.ReadAllText(Path.Combine(folder, "lit.vs")), File.ReadAllText(Path.Combine(folder, "lit.fs")));
        if (!Raylib.IsShaderValid(shader) || shader.Id == 0)
            throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        SetVector(shader, "lightDirection", Vector3.Normalize(new Vector3(-0.5f, -1f, -0.3f)));
        SetVector(shader, "lightColor", new Vector3(1f, 0.95f, 0.85f));
        SetVector(shader, "ambientColor", new Vector3(0.35f, 0.38f, 0.45f));

        ground = Lit(Raylib.GenMeshPlane(400f, 400f, 1, 1));
        box = Lit(Raylib.GenMeshCube(2f, 2f, 2f));
    }

    Model Lit(Raylib_cs.Mesh mesh)
    {
        var model = Raylib.LoadModelFromMesh(mesh);
        model.Materials[0].Shader = shader;
        return model;
    }

    static void SetVector(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);

    public void Draw(Runtime runtime)
    {
        var camera = new Camera3D
        {
            Position = new Vector3(7f, 5f, 9f),
            Target = new Vector3(0f, 0.8f, 0f),
            Up = Vector3.UnitY,
            FovY = 45f,
            Projection = CameraProjection.Perspective,
        };
        float angle = (float)(runtime.Clock.UnscaledTime * 30.0 % 360.0);

        Raylib.ClearBackground(Sky);
        Raylib.BeginMode3D(camera);
        Raylib.DrawModel(ground, Vector3.Zero, 1f, new Color(110, 150, 90, 255));
        Raylib.DrawModelEx(box, new Vector3(0f, 1f, 0f), Vector3.UnitY, angle, Vector3.One, new Color(230, 170, 40, 255));
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        // Unloading a model leaves its material's shader alone; the shared shader goes last.
        Raylib.UnloadModel(ground);
        Raylib.UnloadModel(box);
        Raylib.UnloadShader(shader);
    }
}
