namespace Hollowvale.Desktop;

/// <summary>
/// The lit shader (one sun with its shadow map, up to eight point lights, hemisphere ambient, distance fog), in a
/// plain and an instanced vertex form sharing one fragment stage; the depth-only shaders that draw the shadow
/// map; and the flat outline shader. Positions arrive in OpenGL space.
/// </summary>
internal static class Shaders
{
    // Both instanced forms read their per-instance matrix from the same attribute slots (8-11): a mesh's vertex
    // array keeps whatever slots the last instanced draw switched on, and if the depth form put the matrix where
    // the lit form reads normals and colours, the next lit draw of that mesh would read garbage.

    public const int MaxPointLights = 8;

    /// <summary>
    /// Lighting worked out at the corners and blended across each triangle: hemisphere ambient, the point lights
    /// and the sun's angle, the fog and (with shadows) where the corner falls in the shadow map. On flat faces this
    /// is exactly what a per-pixel pass gives; a software rasteriser shades each pixel on many threads but each
    /// corner only once, so a pixel that only blends is what keeps it fast.
    /// </summary>
    const string VertexLighting = """
        uniform vec4 colDiffuse;
        uniform float unlit;
        uniform vec3 sunColor;
        uniform vec3 sunDirection;
        uniform vec3 ambient;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        uniform vec3 fogColor;
        uniform vec3 skyGlow;
        #ifdef POINT_LIGHTS
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINTS];
        uniform vec3 pointColor[MAX_POINTS];
        uniform float pointRange[MAX_POINTS];
        #endif
        out vec4 fragColor;
        #ifdef SHADOWS
        uniform mat4 lightVP;
        uniform vec3 shadowParams;
        out vec3 fragShadow;
        out vec3 fragLight;
        out float fragSun;
        #endif
        out float fragFog;
        out vec3 fragFogColor;

        // Without shadows the corner's colour leaves fully lit (fewer values for every pixel to blend); with
        // them the sun's share stays apart, for each pixel to darken where the map says.
        void lightCorner(vec3 world, vec3 n, vec4 surface)
        {
            surface *= colDiffuse;
            // Sky light from above, ground light from below, their mean on the sides.
            vec3 light = mix(ambientGround, ambient, 0.5 + 0.5 * n.y);
            float sun = max(dot(n, -sunDirection), 0.0);
        #ifdef POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - world;
                float dist = length(d);
                float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                light += pointColor[i] * max(dot(n, d / max(dist, 0.0001)), 0.0) * fall * fall;
            }
        #endif
        #ifdef SHADOWS
            // Looked up a little off the surface along its normal (by texels of the map), so a lit face never
            // shadows itself in stripes. The map's projection is flat, so the corners' places blend exactly.
            vec3 at = world + n * shadowParams.z * (1.0 + 2.0 * (1.0 - sun));
            vec4 ls = lightVP * vec4(at, 1.0);
            fragShadow = ls.xyz / ls.w * 0.5 + 0.5;
        #endif
            float keep = 1.0;
            fragFogColor = fogColor;
            if (fogParams.x > 0.5)
            {
                float dist = length(viewPos - world);
                // Towards the sun the haze takes the sky's glow, as the sky behind it does.
                float s = max(dot((world - viewPos) / max(dist, 0.0001), -sunDirection), 0.0);
                float s4 = s * s; s4 *= s4;
                float s16 = s4 * s4; s16 *= s16;
                fragFogColor += skyGlow * (0.45 * s4 + 0.35 * s16);
                if (fogParams.x < 1.5) keep = clamp((fogParams.z - dist) / max(fogParams.z - fogParams.y, 0.0001), 0.0, 1.0);
                else if (fogParams.x < 2.5) keep = exp(-fogParams.w * dist);
                else keep = exp(-(fogParams.w * dist) * (fogParams.w * dist));
            }
        #ifdef SHADOWS
            fragColor = surface;
            fragLight = unlit > 0.5 ? vec3(1.0) : light;
            fragSun = unlit > 0.5 ? 0.0 : sun;
        #else
            fragColor = vec4(surface.rgb * (unlit > 0.5 ? vec3(1.0) : light + sunColor * sun), surface.a);
        #endif
            fragFog = keep;
        }
        """;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        //LIGHTING
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            lightCorner(world, normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        out vec2 fragTexCoord;
        //LIGHTING
        void main()
        {
            // The bottom row of a placement is always 0, 0, 0, 1; it carries the instance's colour instead.
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            // The inverse transpose of a scale-then-turn matrix, without inverting per vertex: divide by each axis's squared scale.
            mat3 m = mat3(model);
            vec3 scale2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            lightCorner(world.xyz, normalize(m * (vertexNormal / scale2)), vertexColor * tint);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// A lit stage with only the parts a camera needs (point lights, sun shadows): a software rasteriser pays for
    /// every instruction on every corner or pixel even where it adds nothing, so each comes in only when used.
    /// </summary>
    public static string LitVertexFor(bool instanced, bool pointLights, bool shadows) =>
        WithDefines(instanced ? LitVertexInstanced : LitVertex, pointLights, shadows)
            .Replace("//LIGHTING", VertexLighting, StringComparison.Ordinal);

    /// <inheritdoc cref="LitVertexFor"/>
    public static string LitFragmentFor(bool pointLights, bool shadows) => WithDefines(LitFragment, pointLights, shadows);

    static string WithDefines(string source, bool pointLights, bool shadows)
    {
        string defines = $"#define MAX_POINTS {MaxPointLights}\n" + (pointLights ? "#define POINT_LIGHTS\n" : "") + (shadows ? "#define SHADOWS\n" : "");
        return source.Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal);
    }

    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        in vec3 fragFogColor;
        uniform sampler2D texture0;
        uniform float textured;
        uniform vec3 emission;
        #ifdef SHADOWS
        in vec3 fragLight;
        in float fragSun;
        in vec3 fragShadow;
        uniform vec3 sunColor;
        uniform sampler2DShadow shadowMap;
        uniform vec3 shadowParams;
        #endif
        out vec4 finalColor;

        #ifdef SHADOWS
        // How much sunlight reaches this point: 1 in the open, 1 - strength fully in shadow.
        float sunReach()
        {
            vec3 p = fragShadow;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            if (min(edge.x, edge.y) <= 0.0 || p.z >= 1.0) return 1.0;
            // The map's own depths are pushed back along their slope as they are drawn; this small margin only
            // covers the blend of the corners' places.
            float z = p.z - 0.0004;
            // Four lookups a texel and a half apart, each blending the four nearest texels' answers: a soft edge
            // about three texels wide with no steps. Where two opposite corners agree the point lies well inside
            // light or shadow and the other two are not needed (most of the picture).
            float o = shadowParams.y * 0.75;
            float lit = texture(shadowMap, vec3(p.xy + vec2(-o, -o), z)) + texture(shadowMap, vec3(p.xy + vec2(o, o), z));
            if (lit > 0.001 && lit < 1.999)
                lit = (lit + texture(shadowMap, vec3(p.xy + vec2(o, -o), z)) + texture(shadowMap, vec3(p.xy + vec2(-o, o), z))) * 0.5;
            float dark = 1.0 - lit * 0.5;
            // Shadows fade out towards the rim of the map instead of stopping at a line.
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return 1.0 - shadowParams.x * fade * dark;
        }
        #endif

        void main()
        {
            // Most surfaces are coloured, not textured: they skip the texture lookup.
            vec4 base = fragColor;
            if (textured > 0.5) base *= texture(texture0, fragTexCoord);
            vec3 rgb = base.rgb;
        #ifdef SHADOWS
            float sun = fragSun;
            if (sun > 0.0) sun *= sunReach();
            rgb *= fragLight + sunColor * sun;
        #endif
            rgb += emission;
            finalColor = vec4(mix(fragFogColor, rgb, fragFog), base.a);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthVertexInstanced = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0)); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The outline hull: each corner pushed away from the object's centre (and a little along its normal), so
    /// flat-shaded corners that split their normals still close up into one unbroken rim.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float width;
        uniform vec3 centre;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 away = world - centre;
            vec3 push = dot(away, away) > 1e-8 ? normalize(away) : n;
            gl_Position = matProjection * matView * vec4(world + normalize(push * 0.8 + n * 0.2) * width, 1.0);
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = colDiffuse; }
        """;
}
