/*
 * Paints the sky into the pixels the world left bare, using one shader that a mode number switches
 * between dome, disc and cloud. The constructor compiles the shader and builds the dome and disc
 * meshes once, while the cloud mesh is made inside Draw and kept until the cover changes. Draw
 * sets the shared colours, then paints dome, discs and clouds in that order. Nothing here writes
 * depth and everything lands at the same depth, so the order alone decides what hides what. The
 * world's depths must already be in the buffer when Draw runs.
 */
using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Backend;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RShader = Raylib_cs.Shader;
using Color = Hollowvale.Runtime.Color;

namespace Hollowvale.Desktop;

/// <summary>
/// The sky behind the world, for cameras that clear to it when the scene asks for one: a dome shaded from the
/// horizon colour up to the zenith colour with a glow towards the sun (wide and warm when the sun is low), a
/// disc for each directional light above the horizon (the sun, the moon) and low-poly clouds lit from the sun's
/// side that drift slowly. Everything is worked out at the corners, so the pixels only blend. Drawn after the
/// opaque world, centred on the eye, on the far plane: the depth test leaves out every pixel the world covers.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>
    /// Mode 0 is the dome, 1 a disc, 2 the clouds; the tests at 0.5 and 1.5 pick between them. The
    /// dome's blend takes the root of the height, so it is already halfway to the zenith colour at
    /// d.y = 0.25. Straight at the sun on the horizon the glow counts 0.45 + 0.35 = 0.8, the same
    /// weights the lit shader's fog uses, so change both together or hazy land will part from the
    /// sky behind it. Writing w as z makes the depth exactly 1, which needs a depth test that
    /// accepts equal values.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 toSun;
        uniform vec3 glowColor;
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        uniform vec4 discColor;
        uniform float mode;
        out vec4 fragColor;
        void main()
        {
            vec3 d = normalize(mat3(matModel) * vertexPosition);
            float s = max(dot(d, toSun), 0.0);
            vec3 c;
            float a = 1.0;
            if (mode < 0.5)
            {
                float up = d.y;
                c = mix(horizon, zenith, pow(clamp(up, 0.0, 1.0), 0.5));
                // Under the horizon the haze darkens a little towards the ground.
                if (up < 0.0) c = mix(horizon, horizon * 0.7, clamp(-up * 4.0, 0.0, 1.0));
                float low = 1.0 - clamp(abs(up) * 1.6, 0.0, 1.0);
                float s4 = s * s; s4 *= s4;
                float s16 = s4 * s4; s16 *= s16;
                c += glowColor * (0.45 * s4 * (0.35 + 0.65 * low) + 0.35 * s16);
            }
            else if (mode < 1.5)
            {
                c = discColor.rgb;
                a = vertexColor.a * discColor.a;
            }
            else
            {
                vec3 n = normalize(mat3(matModel) * vertexNormal);
                c = mix(cloudShade, cloudLit, 0.5 + 0.5 * n.y);
                c += glowColor * (0.25 + 0.75 * pow(s, 3.0)) * max(dot(n, toSun), 0.0) * 0.5;
                // Far clouds melt into the haze at the horizon.
                c = mix(horizon, c, clamp(d.y * 6.0, 0.0, 1.0));
            }
            fragColor = vec4(c, a);
            // On the far plane: drawn after the world, only the pixels nothing covers are shaded.
            vec4 at = mvp * vec4(vertexPosition, 1.0);
            gl_Position = at.xyww;
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    readonly RShader _shader;
    RMaterial _material;
    /// <summary>
    /// Uniform locations, found by name once so that Draw only sets values. _disc is the location
    /// of discColor; the disc's mesh is _disc0.
    /// </summary>
    readonly int _zenith, _horizon, _toSun, _glow, _cloudLit, _cloudShade, _disc, _mode;
    readonly Runtime.Mesh _dome, _disc0;
    Runtime.Mesh? _clouds;
    /// <summary>
    /// The cover _clouds was built for. Draw builds clouds only for a cover above 0, so -1 matches
    /// none.
    /// </summary>
    float _cloudsFor = -1f;
    readonly List<GpuMesh> _uploaded = new();
    readonly IRenderDevice _device;

    public SkyPass(IRenderDevice device)
    {
        _device = device;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _toSun = Raylib.GetShaderLocation(_shader, "toSun");
        _glow = Raylib.GetShaderLocation(_shader, "glowColor");
        _cloudLit = Raylib.GetShaderLocation(_shader, "cloudLit");
        _cloudShade = Raylib.GetShaderLocation(_shader, "cloudShade");
        _disc = Raylib.GetShaderLocation(_shader, "discColor");
        _mode = Raylib.GetShaderLocation(_shader, "mode");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Colour is worked out only at the corners, so the dome needs enough of them for the sun's
        // narrow glow to blend smoothly.
        _dome = new MeshBuilder().AddSphere(Vector3.Zero, 1f, 32, 16).Build("Sky Dome");
        _disc0 = Disc();
    }

    public bool Ready => _shader.Id != 0;

    /// <summary>A disc facing -Z at 1 m along +Z: a bright core, a soft rim and a faint wide halo (alpha in the colours).</summary>
    static Runtime.Mesh Disc()
    {
        const int Around = 24;
        // Radii at 1 m, so they read as angles: the solid core reaches 0.040, about 2.3 degrees,
        // and the halo ends at 0.2, about 11.3 degrees. Both arrays go ring by ring and must stay
        // equally long; the last alpha is 0 so that the halo has no visible edge.
        float[] radii = [0f, 0.040f, 0.052f, 0.085f, 0.2f];
        float[] alpha = [1f, 1f, 0.55f, 0.18f, 0f];
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        for (int ring = 0; ring < radii.Length; ring++)
            for (int s = 0; s < Around; s++)
            {
                float a = MathF.PI * 2f * s / Around;
                v.Add(new Vector3(MathF.Cos(a) * radii[ring], MathF.Sin(a) * radii[ring], 1f));
                c.Add(new Color(1f, 1f, 1f, alpha[ring]));
            }
        for (int ring = 0; ring + 1 < radii.Length; ring++)
            for (int s = 0; s < Around; s++)
            {
                // Two triangles join each step of a ring to the next ring, and the remainder
                // closes the circle: ring 1, step 23 gives a = 47, b = 24, d = 71, e = 48. In ring
                // 0 all corners share the centre, so its second triangle has no area.
                int a = ring * Around + s, b = ring * Around + (s + 1) % Around, d = a + Around, e = b + Around;
                t.AddRange([a, d, e, a, e, b]);
            }
        var normals = new Vector3[v.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        return new Runtime.Mesh("Sky Disc") { vertices = v.ToArray(), normals = normals, uv = new Vector2[v.Count], colors = c.ToArray(), triangles = t.ToArray() };
    }

    /// <summary>Puffy low-poly clouds on the unit sky, more of them the more cover; the same sky every time.</summary>
    static Runtime.Mesh Clouds(float cover)
    {
        // The fixed seed repeats the same draws, so more cover only adds clouds after the ones
        // already there. An extra draw inside the loop would move all the later ones.
        var random = new Random(11);
        var b = new MeshBuilder();
        int count = (int)MathF.Round(40f * Math.Clamp(cover, 0f, 1f));
        for (int i = 0; i < count; i++)
        {
            float around = (float)(random.NextDouble() * MathF.PI * 2f);
            // Heights from 0.08 to 0.58 put the centres about 5 to 30 degrees above the horizon.
            // None is straight up, so the cross product below never vanishes.
            float up = (float)(0.08 + random.NextDouble() * 0.5);
            var centre = Vector3.Normalize(new Vector3(MathF.Cos(around), up, MathF.Sin(around)));
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, centre));
            float width = 0.035f + (float)random.NextDouble() * 0.05f;
            // Three to five puffs, so the division by puffs - 1 is never by zero.
            int puffs = 3 + random.Next(3);
            for (int p = 0; p < puffs; p++)
            {
                // Runs from -1 to 1 across the cloud. The end puffs get 0.55 of the width and a
                // middle one the full width, before a random factor of 0.8 to 1.2.
                float along = ((float)p / (puffs - 1) - 0.5f) * 2f;
                float size = width * (0.55f + 0.45f * (1f - along * along)) * (0.8f + 0.4f * (float)random.NextDouble());
                var at = centre + side * (along * width * 1.3f) + Vector3.UnitY * (size * 0.25f * (float)random.NextDouble());
                b.Place(at, Quaternion.Identity, new Vector3(size, size * 0.6f, size));
                b.AddSphere(Vector3.Zero, 1f, 6, 3);
            }
        }
        b.ResetPlacement();
        return b.Build("Sky Clouds");
    }

    /// <summary>Draws the sky for a camera at <paramref name="eye"/> whose far plane is <paramref name="far"/> away.</summary>
    public void Draw(Vector3 eye, float far, float time)
    {
        float r = far * 0.5f;
        var sun = RenderSettings.ActiveSun();
        // Without a sun the glow is black, which cancels each term that uses toSun, so its upward
        // direction is only a placeholder.
        Vector3 toSun = Vector3.UnitY, glow = Vector3.Zero;
        if (sun is not null)
        {
            // The shader compares this with directions already turned by the model matrix, so it
            // has to be in OpenGL space too.
            toSun = GlSpace.Direction(-sun.transform.forward);
            glow = Rgb(sun.color) * MathF.Min(1f, sun.intensity);
        }
        Vector3 zenith = Rgb(RenderSettings.skyColor), horizon = Rgb(RenderSettings.skyHorizonColor);
        // Clouds catch the sunlight on their tops and take the sky's colour in their shade.
        var lit = Vector3.Min(Vector3.One, horizon * 0.55f + zenith * 0.2f + glow * 0.55f + new Vector3(0.08f));
        var shade = Vector3.Min(Vector3.One, Vector3.Lerp(zenith, horizon, 0.5f) * 0.85f + new Vector3(0.04f));
        Raylib.SetShaderValue(_shader, _zenith, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _toSun, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _glow, glow, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cloudLit, lit, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cloudShade, shade, ShaderUniformDataType.Vec3);

        // Flushes what raylib has batched so far, which would otherwise be drawn with the states
        // set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The eye is inside the dome and sees its inner faces.
        Rlgl.DisableBackfaceCulling();
        // The dome and the clouds are solid: blending would only read back what it overwrites.
        Rlgl.DisableColorBlend();
        try
        {
            var place = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye);
            SetMode(0f);
            DrawMesh(_dome, place);

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            SetMode(1f);
            var lights = RenderRegistry.lights;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.type != LightType.Directional || !l.isActiveAndEnabled) continue;
                var towards = -l.transform.forward;
                // Lets a light sink about 3.4 degrees below the horizon, by when its core is
                // wholly under and only faint halo is lost.
                if (towards.Y < -0.06f) continue;
                float peak = MathF.Max(l.color.r, MathF.Max(l.color.g, l.color.b));
                // Brightness becomes opacity, full from 0.125 upwards. The tint is divided by its
                // strongest channel to keep only the hue: (0.5, 0.4, 0.25) becomes (1, 0.8, 0.5).
                // Skipping nearly invisible lights first also keeps that division from meeting a
                // zero peak.
                float shown = Math.Clamp(peak * l.intensity * 8f, 0f, 1f);
                if (shown <= 0.01f) continue;
                var tint = new Vector4(l.color.r / peak, l.color.g / peak, l.color.b / peak, shown);
                Raylib.SetShaderValue(_shader, _disc, tint, ShaderUniformDataType.Vec4);
                var turn = Quaternion.LookRotation(towards, MathF.Abs(towards.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
                DrawMesh(_disc0, Matrix4x4.CreateScale(r) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(eye));
            }

            float cover = RenderSettings.cloudCover;
            if (cover > 0f)
            {
                if (_clouds is null || _cloudsFor != cover)
                {
                    _clouds = Clouds(cover);
                    _cloudsFor = cover;
                }
                SetMode(2f);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                // With no depth written, a puff's far side could paint over its near side; culling
                // leaves only the faces towards the eye.
                Rlgl.EnableBackfaceCulling();
                // A slow drift: once round the sky in about an hour.
                var drift = Matrix4x4.CreateRotationY(time * MathF.PI * 2f / 3600f);
                // The drift comes before the move to the eye, so the clouds circle the viewer and
                // not the world's origin; 900 seconds make a quarter turn.
                DrawMesh(_clouds, Matrix4x4.CreateScale(r) * drift * Matrix4x4.CreateTranslation(eye));
            }
        }
        finally
        {
            // Runs even if a draw throws. It sets these fixed states and does not bring back
            // whatever the caller had.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
            Rlgl.EnableDepthTest();
        }
    }

    void SetMode(float mode) => Raylib.SetShaderValue(_shader, _mode, mode, ShaderUniformDataType.Float);

    /// <summary>
    /// Takes a matrix in the engine's space and converts it here, so callers must not convert it
    /// first. A mesh that yields no GPU copy is skipped.
    /// </summary>
    void DrawMesh(Runtime.Mesh mesh, in Matrix4x4 world)
    {
        if (GpuMesh.For(mesh, _uploaded, _device) is { } gpu) Raylib.DrawMesh(gpu.mesh, _material, GlSpace.Model(world));
    }

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        foreach (var m in _uploaded) { m.Release(_device); m.version = int.MinValue; }
        _uploaded.Clear();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
    }
}
