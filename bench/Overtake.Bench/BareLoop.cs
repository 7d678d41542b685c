using System.Numerics;
using Raylib_cs;

namespace Overtake.Bench;

/// <summary>
/// The yardstick of the render benchmark: a loop a user of the library would write, drawing a number of meshes
/// with the library's own draw call, each a sphere of the triangle count that brings the total to the game's,
/// with the default material or with a plain per-pixel lit, fogged shader of the given light count.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private readonly Mesh mesh;
    private readonly Material plain;
    private readonly Material lit;
    private readonly bool hasLit;
    private readonly Matrix4x4[] transforms;
    private readonly Camera3D camera = new(new Vector3(0, 6, -12), new Vector3(0, 1, 30), Vector3.UnitY, 60, CameraProjection.Perspective);

    /// <summary>Triangles drawn per frame.</summary>
    public long Triangles { get; }

    public BareLoop(int meshes, double triangles, int lights)
    {
        // A parametric sphere of n slices and n rings has about 2 n (n - 1) triangles.
        double each = Math.Max(12, triangles / Math.Max(1, meshes));
        int n = Math.Max(3, (int)Math.Round(0.5 + Math.Sqrt(each / 2)));
        mesh = Raylib.GenMeshSphere(1.2f, n, n);
        Triangles = (long)mesh.TriangleCount * meshes;
        plain = Raylib.LoadMaterialDefault();
        lit = Raylib.LoadMaterialDefault();
        if (LitShader(lights) is { } shader)
        {
            lit.Shader = shader;
            hasLit = true;
        }
        transforms = new Matrix4x4[Math.Max(1, meshes)];
        for (int i = 0; i < transforms.Length; i++)
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation((i % 5 - 2) * 3.5f, 0.75f, 8 + i / 5 * 9f));
    }

    public void Frame(bool lighting)
    {
        var material = lighting && hasLit ? lit : plain;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(camera);
        for (int i = 0; i < transforms.Length; i++) Raylib.DrawMesh(mesh, material, transforms[i]);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        if (hasLit) Raylib.UnloadShader(lit.Shader);
    }

    private const string Vs = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 1.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fs = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        #if LIGHTS > 0
        uniform vec4 lightPos[LIGHTS];
        uniform vec3 lightColor[LIGHTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            vec3 light = ambient + max(dot(n, sunDir), 0.0) * vec3(1.0, 0.95, 0.85);
            vec3 specular = pow(max(dot(n, normalize(sunDir + v)), 0.0), 32.0) * vec3(0.3);
        #if LIGHTS > 0
            for (int i = 0; i < LIGHTS; i++)
            {
                vec3 l = lightPos[i].xyz - fragPosition;
                float d = length(l);
                l /= d;
                float att = clamp(1.0 - d / lightPos[i].w, 0.0, 1.0);
                light += lightColor[i] * max(dot(n, l), 0.0) * att;
                specular += lightColor[i] * pow(max(dot(n, normalize(l + v)), 0.0), 32.0) * att * 0.3;
            }
        #endif
            vec3 c = colDiffuse.rgb * light + specular;
            float fog = clamp((length(viewPos - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(c, fogColor, fog), 1.0);
        }
        """;

    /// <summary>The sun, <paramref name="lights"/> point lights and linear fog, uniforms set once; null when it does not compile.</summary>
    private static Shader? LitShader(int lights)
    {
        lights = Math.Clamp(lights, 0, 12);
        string defines = $"#define LIGHTS {lights}\n";
        var shader = Raylib.LoadShaderFromMemory(Vs.Replace("#version 330\n", "#version 330\n" + defines),
            Fs.Replace("#version 330\n", "#version 330\n" + defines));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        Set(shader, "viewPos", new Vector3(0, 6, -12));
        Set(shader, "sunDir", Vector3.Normalize(new Vector3(0.4f, 0.8f, -0.3f)));
        Set(shader, "ambient", new Vector3(0.45f, 0.5f, 0.6f));
        Set(shader, "fogColor", new Vector3(0.74f, 0.82f, 0.9f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "fogRange"), new Vector2(180f, 900f), ShaderUniformDataType.Vec2);
        if (lights > 0)
        {
            var pos = new Vector4[lights];
            var col = new Vector3[lights];
            for (int i = 0; i < lights; i++)
            {
                pos[i] = new Vector4(i % 2 == 0 ? -6f : 6f, 8f, 10f + i * 30f, 25f);
                col[i] = new Vector3(1f, 0.8f, 0.5f);
            }
            fixed (Vector4* p = pos) Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightPos"), p, ShaderUniformDataType.Vec4, lights);
            fixed (Vector3* c = col) Raylib.SetShaderValueV(shader, Raylib.GetShaderLocation(shader, "lightColor"), c, ShaderUniformDataType.Vec3, lights);
        }
        return shader;
    }

    private static void Set(Shader shader, string name, Vector3 value) =>
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), value, ShaderUniformDataType.Vec3);
}
