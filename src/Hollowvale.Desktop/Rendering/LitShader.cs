using System.Numerics;
using Hollowvale.Runtime;
using Hollowvale.Runtime.Backend;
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
    public readonly RShader outline;
    RShader depth, depthInstanced;
    bool _depthTried;
    // Forms by what they light with: bit 0 point lights, bit 1 sun shadows. SetScene picks one per camera; all
    // but the plainest are compiled the first time a camera needs them.
    const int PointLightsBit = 1, ShadowsBit = 2, FormCount = 4;
    readonly RShader[] _plainForms = new RShader[FormCount], _instancedForms = new RShader[FormCount];
    readonly Locations?[] _plainFormLocs = new Locations?[FormCount], _instancedFormLocs = new Locations?[FormCount];
    readonly bool[] _formFailed = new bool[FormCount];
    int _form;
    public RMaterial plainMaterial, instancedMaterial, outlineMaterial, depthMaterial, depthInstancedMaterial;

    /// <summary>The texture unit the shadow map is bound to, clear of the units materials use.</summary>
    public const int ShadowSlot = 10;
    public readonly RTexture white;
    Locations _plainLocs, _instLocs;

    public RShader plain => _plainForms[_form];
    public RShader instanced => _instancedForms[_form];
    readonly int _outlineWidth, _outlineCentre;

    readonly Vector3[] _pointPos = new Vector3[Shaders.MaxPointLights];
    readonly Vector3[] _pointColor = new Vector3[Shaders.MaxPointLights];
    readonly float[] _pointRange = new float[Shaders.MaxPointLights];

    sealed class Locations
    {
        public int emission, unlit, textured, uvTransform, sunDirection, sunColor, pointCount, pointPosition, pointColor, pointRange, ambient, viewPos, fogParams, fogColor;
        public int ambientGround, shadowMap, lightVP, shadowParams, skyGlow;

        public Locations(RShader s)
        {
            emission = Raylib.GetShaderLocation(s, "emission");
            uvTransform = Raylib.GetShaderLocation(s, "uvTransform");
            unlit = Raylib.GetShaderLocation(s, "unlit");
            textured = Raylib.GetShaderLocation(s, "textured");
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
            shadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            lightVP = Raylib.GetShaderLocation(s, "lightVP");
            shadowParams = Raylib.GetShaderLocation(s, "shadowParams");
            skyGlow = Raylib.GetShaderLocation(s, "skyGlow");
        }
    }

    public LitShader()
    {
        Compile(0);
        outline = Raylib.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.OutlineFragment);
        _outlineWidth = Raylib.GetShaderLocation(outline, "width");
        _outlineCentre = Raylib.GetShaderLocation(outline, "centre");
        _plainLocs = _plainFormLocs[0]!;
        _instLocs = _instancedFormLocs[0]!;

        plainMaterial = Raylib.LoadMaterialDefault();
        white = plainMaterial.Maps[0].Texture;
        plainMaterial.Shader = plain;
        instancedMaterial = Raylib.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        outlineMaterial = Raylib.LoadMaterialDefault();
        outlineMaterial.Shader = outline;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthInstancedMaterial = Raylib.LoadMaterialDefault();
    }

    public bool Ready => _plainForms[0].Id != 0 && _instancedForms[0].Id != 0;

    bool Compile(int f)
    {
        bool points = (f & PointLightsBit) != 0, shadows = (f & ShadowsBit) != 0;
        string fragment = Shaders.LitFragmentFor(points, shadows);
        var plainForm = Raylib.LoadShaderFromMemory(Shaders.LitVertexFor(false, points, shadows), fragment);
        var inst = Raylib.LoadShaderFromMemory(Shaders.LitVertexFor(true, points, shadows), fragment);
        if (plainForm.Id == 0 || inst.Id == 0)
        {
            if (plainForm.Id != 0) Raylib.UnloadShader(plainForm);
            if (inst.Id != 0) Raylib.UnloadShader(inst);
            _formFailed[f] = true;
            return false;
        }
        inst.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(inst, "mvp");
        inst.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(inst, "instanceTransform");
        _plainForms[f] = plainForm;
        _instancedForms[f] = inst;
        _plainFormLocs[f] = new Locations(plainForm);
        _instancedFormLocs[f] = new Locations(inst);
        return true;
    }

    /// <summary>Switches to a form, compiling it on first use; a form that fails falls back to one without shadows, then the plainest.</summary>
    void UseForm(int f)
    {
        if (_plainFormLocs[f] is null && (_formFailed[f] || !Compile(f)))
        {
            if (_formFailed[f] && f != 0 && !_warnedForm[f])
            {
                _warnedForm[f] = true;
                Runtime.Debug.LogWarning($"A lit shader form did not compile ({((f & ShadowsBit) != 0 ? "sun shadows" : "point lights")}); it is drawn without it.");
            }
            f = (f & ShadowsBit) != 0 && _plainFormLocs[f & PointLightsBit] is not null ? f & PointLightsBit : 0;
        }
        _form = f;
        _plainLocs = _plainFormLocs[f]!;
        _instLocs = _instancedFormLocs[f]!;
        plainMaterial.Shader = plain;
        instancedMaterial.Shader = instanced;
    }

    readonly bool[] _warnedForm = new bool[FormCount];

    /// <summary>Whether the form in use draws shadows (false when that form could not be compiled).</summary>
    public bool ShadowsInUse => (_form & ShadowsBit) != 0;

    /// <summary>
    /// Whether the depth-only shaders compiled (without them the sun casts no shadows); they are compiled the
    /// first time shadows are drawn, so low quality never pays for them.
    /// </summary>
    public bool DepthReady
    {
        get
        {
            if (!_depthTried)
            {
                _depthTried = true;
                depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
                depthInstanced = Raylib.LoadShaderFromMemory(Shaders.DepthVertexInstanced, Shaders.DepthFragment);
                depthInstanced.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(depthInstanced, "mvp");
                depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
                depthMaterial.Shader = depth;
                depthInstancedMaterial.Shader = depthInstanced;
                if (depth.Id == 0 || depthInstanced.Id == 0)
                    Runtime.Debug.LogWarning("The shadow map's depth shaders did not compile; the sun casts no shadows.");
            }
            return depth.Id != 0 && depthInstanced.Id != 0;
        }
    }

    /// <summary>
    /// The shadow map's uniforms for a form that draws shadows: <paramref name="lightViewProjection"/> (row-vector
    /// order) maps OpenGL world space into the shadow map bound at <see cref="ShadowSlot"/>.
    /// </summary>
    public void SetShadow(in Matrix4x4 lightViewProjection, float strength, int size, float texelWorld)
    {
        if (!ShadowsInUse) return;
        var forGl = Matrix4x4.Transpose(lightViewProjection);
        var p = new Vector3(Math.Clamp(strength, 0f, 1f), 1f / Math.Max(1, size), texelWorld);
        SetOn(plain, _plainLocs);
        SetOn(instanced, _instLocs);
        if (_outOfReachForm != _sceneForm && (_outOfReachForm & ShadowsBit) != 0)
        {
            SetOn(_plainForms[_outOfReachForm], _plainFormLocs[_outOfReachForm]!);
            SetOn(_instancedForms[_outOfReachForm], _instancedFormLocs[_outOfReachForm]!);
        }

        void SetOn(RShader s, Locations l)
        {
            Raylib.SetShaderValue(s, l.shadowMap, ShadowSlot, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(s, l.lightVP, forGl);
            Raylib.SetShaderValue(s, l.shadowParams, p, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Sun, the camera's chosen point lights, ambient, fog and eye position for one camera, into both shader forms.</summary>
    public void SetScene(Vector3 eyeWorld, bool shadows, PointLightChoice points)
    {
        var sun = RenderSettings.ActiveSun();
        Vector3 sunDir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f)), sunCol = Vector3.Zero, glow = Vector3.Zero;
        if (sun is not null)
        {
            sunDir = GlSpace.Direction(sun.transform.forward);
            sunCol = Rgb(sun.color) * sun.intensity;
            // The same glow the sky draws round the sun (see SkyPass), for the haze in front of it.
            if (RenderSettings.skyGradient) glow = Rgb(sun.color) * MathF.Min(1f, sun.intensity);
        }
        int count = points.Count;
        // With point lights about, the form without them is made ready too: a surface out of every light's reach draws with it.
        if (count > 0)
        {
            UseForm(shadows ? ShadowsBit : 0);
            _outOfReachForm = _form;
        }
        UseForm((count > 0 ? PointLightsBit : 0) | (shadows ? ShadowsBit : 0));
        _sceneForm = _form;
        if (count == 0) _outOfReachForm = _form;
        for (int i = 0; i < count; i++)
        {
            var l = points[i];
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
        if (_outOfReachForm != _sceneForm)
        {
            Apply(_plainForms[_outOfReachForm], _plainFormLocs[_outOfReachForm]!);
            Apply(_instancedForms[_outOfReachForm], _instancedFormLocs[_outOfReachForm]!);
        }

        void Apply(RShader s, Locations l)
        {
            Raylib.SetShaderValue(s, l.sunDirection, sunDir, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.sunColor, sunCol, ShaderUniformDataType.Vec3);
            if (count > 0)
            {
                Raylib.SetShaderValue(s, l.pointCount, count, ShaderUniformDataType.Int);
                Raylib.SetShaderValueV(s, l.pointPosition, _pointPos, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(s, l.pointColor, _pointColor, ShaderUniformDataType.Vec3, count);
                Raylib.SetShaderValueV(s, l.pointRange, _pointRange, ShaderUniformDataType.Float, count);
            }
            Raylib.SetShaderValue(s, l.ambient, ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.ambientGround, ground, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.viewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.fogParams, fog, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(s, l.fogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, l.skyGlow, glow, ShaderUniformDataType.Vec3);
        }
    }

    int _sceneForm, _outOfReachForm;

    /// <summary>Draws what comes next with this camera's point lights, or (false) with the form that leaves them out.</summary>
    public void LightWithPoints(bool points)
    {
        int f = points ? _sceneForm : _outOfReachForm;
        if (f != _form) UseForm(f);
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
        Raylib.SetShaderValue(s, l.textured, texture.Id != white.Id ? 1f : 0f, ShaderUniformDataType.Float);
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
        foreach (var f in _plainForms) if (f.Id != 0) Raylib.UnloadShader(f);
        foreach (var f in _instancedForms) if (f.Id != 0) Raylib.UnloadShader(f);
        Raylib.UnloadShader(outline);
        if (depth.Id != 0) Raylib.UnloadShader(depth);
        if (depthInstanced.Id != 0) Raylib.UnloadShader(depthInstanced);
    }
}
