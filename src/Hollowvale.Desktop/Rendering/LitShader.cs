using System.Numerics;
using Hollowvale.Runtime;
using Raylib_cs;
using RMaterial = Raylib_cs.Material;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;
using Color = Hollowvale.Runtime.Color;

namespace Hollowvale.Desktop;

/// <summary>
/// The lit shader in its plain and instanced forms with one raylib material each, and the outline shader.
/// Scene lighting is set once per camera; a surface's colour, texture and emission per draw.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly RShader plain, instanced, outline, depth, depthInstanced;
    public RMaterial plainMaterial, instancedMaterial, outlineMaterial, depthMaterial, depthInstancedMaterial;

    /// <summary>The texture unit the shadow map is bound to, clear of the units materials use.</summary>
    public const int ShadowSlot = 10;
    public readonly RTexture white;
    readonly Locations _plainLocs, _instLocs;
    readonly int _outlineWidth, _outlineCentre;

    readonly Vector3[] _pointPos = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] _pointRange = new float[Shaders.MaxPointLights];
    readonly Light?[] _chosen = new Light?[Shaders.MaxPointLights];
    readonly float[] _chosenDist = new float[Shaders.MaxPointLights];

    sealed class Locations
    {
        public int emission, unlit, uvTransform, sunDirection, sunColor, pointCount, pointPosition, pointColor, pointRange, ambient, viewPos, fogParams, fogColor;
        public int ambientGround, shadowOn, shadowMap, lightVP, shadowParams;

        public Locations(RShader s)
        {
            emission = Raylib.GetShaderLocation(s, "emission");
            uvTransform = Raylib.GetShaderLocation(s, "uvTransform");
            unlit = Raylib.GetShaderLocation(s, "unlit");
            sunDirection = Raylib.GetShaderLocation(s, "sunDirection");
            sunColor = Raylib.GetShaderLocation(s, "sunColor");
            pointCount = Raylib.GetShaderLocation(s, "pointCount");
            pointPosition = Raylib.GetShaderLocation(s, "pointPosition");
            pointColor = Raylib.GetShaderLocation(s, "pointColor");
            pointRange = Raylib.GetShaderLocation(s, "pointRange");
            ambient = Raylib.GetShaderLocation(s, "ambient");
            viewPos = Raylib.GetShaderLocation(s, "viewPos");
            fogParams = Raylib.GetShaderLocation(s, "fogParams");
            fogColor = Raylib.GetShaderLocation(s, "fogColor");
            ambientGround = Raylib.GetShaderLocation(s, "ambientGround");
            shadowOn = Raylib.GetShaderLocation(s, "shadowOn");
            shadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            lightVP = Raylib.GetShaderLocation(s, "lightVP");
            shadowParams = Raylib.GetShaderLocation(s, "shadowParams");
        }
    }

    public LitShader()
    {
        plain = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        instanced = Raylib.LoadShaderFromMemory(Shaders.LitVertexInstanced, Shaders.LitFragment);
        instanced.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(instanced, "mvp");
        instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(instanced, "instanceTransform");
        outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineWidth = Raylib.GetShaderLocation(outline, "width");
        _outlineCentre = Raylib.GetShaderLocation(outline, "centre");
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        depthInstanced = Raylib.LoadShaderFromMemory(Shaders.DepthVertexInstanced, Shaders.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(depthInstanced, "mvp");
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        _plainLocs = new Locations(plain);
        _instLocs = new Locations(instanced);

        plainMaterial = Raylib.LoadMaterialDefault();
        white = plainMaterial.Maps[0].Texture;
        plainMaterial.Shader = plain;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstanced;
    }

    public bool Ready => plain.Id != 0 && instanced.Id != 0;

    /// <summary>Whether the depth-only shaders compiled (without them the sun casts no shadows).</summary>
    public bool DepthReady => depth.Id != 0 && depthInstanced.Id != 0;

    /// <summary>
    /// Shadows on or off for the next draws; when on, <paramref name="lightViewProjection"/> (row-vector order)
    /// maps OpenGL world space into the shadow map bound at <see cref="ShadowSlot"/>.
    /// </summary>
    public void SetShadow(bool on, in Matrix4x4 lightViewProjection, float strength, int size)
    {
        int flag = on ? 1 : 0;
        var forGl = Matrix4x4.Transpose(lightViewProjection);
        var p = new Vector2(Math.Clamp(strength, 0f, 1f), 1f / Math.Max(1, size));
        SetShadowOn(plain, _plainLocs);
        SetShadowOn(instanced, _instLocs);

        void SetShadowOn(RShader s, Locations l)
        {
            Raylib.SetShaderValue(s, l.shadowOn, flag, ShaderUniformDataType.Int);
            if (!on) return;
            Raylib.SetShaderValue(s, l.shadowMap, ShadowSlot, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(s, l.lightVP, forGl);
            Raylib.SetShaderValue(s, l.shadowParams, p, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Sun, nearest point lights, ambient, fog and eye position for one camera, into both shader forms.</summary>
    public void SetScene(Vector3 eyeWorld)
    {
        var sun = RenderSettings.ActiveSun();
        Vector3 sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), sunCol = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = GlSpace.Direction(sun.transform.forward);
            sunCol = Rgb(sun.color) * sun.intensity;
        }
        int count = ChoosePointLights(eyeWorld);
        for (int i = 0; i < count; i++)
        {
            var l = _chosen[i]!;
            _pointPos[i] = GlSpace.Point(l.transform.position);
            _pointColor[i] = Rgb(l.color) * l.intensity;
            _pointRange[i] = MathF.Max(0.01f, l.range);
        }
        Vector3 ambient = Rgb(RenderSettings.ambientLight) * RenderSettings.ambientIntensity;
        Vector3 ground = Rgb(RenderSettings.ambientGroundColor) * RenderSettings.ambientIntensity;
        var fog = RenderSettings.fog
            ? new Vector4(RenderSettings.fogMode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f },
                RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity)
            : Vector4.Zero;
        Vector3 fogColor = Rgb(RenderSettings.fogColor), eye = GlSpace.Point(eyeWorld);
        Apply(plain, _plainLocs);
        Apply(instanced, _instLocs);

        void Apply(RShader s, Locations l)
        {
            Raylib.SetShaderValue(s, l.sunDirection, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.sunColor, sunCol, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.pointCount, count, ShaderUniformDataType.Int);
            if (count > 0)
            {
                Raylib.SetShaderValueV(s, l.pointPosition, _pointPos, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(s, l.pointColor, _pointColor, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(s, l.pointRange, _pointRange, ShaderUniformDataType.Float, count);
            }
            Raylib.SetShaderValue(s, l.ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.ambientGround, ground, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.fogParams, fog, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, l.fogColor, fogColor, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>The point lights nearest the eye (eight at most), without sorting the whole list.</summary>
    int ChoosePointLights(Vector3 eye)
    {
        int count = 0;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f) continue;
            float d = Vector3.DistanceSquared(l.transform.position, eye);
            if (count < _chosen.Length) { _chosen[count] = l; _chosenDist[count] = d; count++; continue; }
            int far = 0;
            for (int k = 1; k < count; k++) if (_chosenDist[k] > _chosenDist[far]) far = k;
            if (d < _chosenDist[far]) { _chosen[far] = l; _chosenDist[far] = d; }
        }
        return count;
    }

    /// <summary>Colour, texture, emission and lighting switch of one surface.</summary>
    public void SetSurface(bool instancedForm, Color color, RTexture texture, Color emission, bool unlit, Vector4 uv)
    {
        ref var mat = ref instancedForm ? ref instancedMaterial : ref plainMaterial;
        var s = instancedForm ? instanced : plain;
        var l = instancedForm ? _instLocs : _plainLocs;
        mat.Maps[0].Color = ToRaylib(color);
        mat.Maps[0].Texture = texture;
        Raylib.SetShaderValue(s, l.emission, Rgb(emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, l.unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, l.uvTransform, uv, ShaderUniformDataType.Vec4);
    }

    /// <summary>Texture scale (xy) and offset (zw) of a material.</summary>
    public static Vector4 UvOf(Runtime.Material m) => new(m.mainTextureScale.X, m.mainTextureScale.Y, m.mainTextureOffset.X, m.mainTextureOffset.Y);

    public void SetOutline(Color color, float width)
    {
        outlineMaterial.Maps[0].Color = ToRaylib(color);
        Raylib.SetShaderValue(outline, _outlineWidth, width, ShaderUniformDataType.Float);
    }

    public void SetOutlineCentre(Vector3 glCentre) => Raylib.SetShaderValue(outline, _outlineCentre, glCentre, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    public void Dispose()
    {
        // The materials' shaders are ours; unloading a default material would also free raylib's white texture.
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(instanced);
        Raylib.UnloadShader(outline);
        Raylib.UnloadShader(depth);
        Raylib.UnloadShader(depthInstanced);
        Array.Clear(_chosen);
    }
}
