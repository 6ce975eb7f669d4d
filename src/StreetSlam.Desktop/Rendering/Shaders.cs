namespace StreetSlam.Desktop.Rendering;

/// <summary>
/// The scene shader: instanced transforms and tints, sun and ambient light, fog, sky. It is built
/// in variants (<see cref="Variant"/>) rather than branching on a uniform: software GL runs every
/// branch of a shader for every pixel, so a pixel pays only for what its variant does.
/// </summary>
internal static class Shaders
{
    [Flags]
    public enum Variant
    {
        Unlit = 0,
        Lit = 1,
        /// <summary>Samples the material's texture (without it the vertex and tint colours are all).</summary>
        Textured = 2,
        /// <summary>Adds the sun's highlight and a rim light, lit per pixel (lit only; plain lit variants are lit per vertex).</summary>
        Specular = 4,
        /// <summary>Fog fades it out instead of tinting it.</summary>
        Additive = 8,
        /// <summary>The full-screen sky gradient.</summary>
        SkyScreen = 16,
        /// <summary>A mesh painted with the sky gradient by view direction.</summary>
        SkyMesh = 32,
        /// <summary>The texture is a distance field (3D text): a sharp edge and an outline cut from it.</summary>
        DistanceField = 64,
        /// <summary>
        /// Fog per pixel, for triangles so big that their middle can be much nearer the camera than
        /// their corners (a floor under the camera); the rest take it per vertex, which for their
        /// size is the same picture, and their pixels only take the colour.
        /// </summary>
        PixelFog = 128,
    }

    /// <summary>Every variant the renderer draws with, compiled up front.</summary>
    public static readonly Variant[] All =
    {
        Variant.Lit, Variant.Lit | Variant.Textured, Variant.Lit | Variant.Specular, Variant.Lit | Variant.Specular | Variant.Textured,
        Variant.Unlit, Variant.Textured, Variant.Additive, Variant.Additive | Variant.Textured,
        Variant.SkyScreen, Variant.SkyMesh, Variant.DistanceField | Variant.Textured,
        Variant.Lit | Variant.PixelFog, Variant.Lit | Variant.Textured | Variant.PixelFog, Variant.Unlit | Variant.PixelFog,
        Variant.Textured | Variant.PixelFog, Variant.Additive | Variant.PixelFog, Variant.Additive | Variant.Textured | Variant.PixelFog,
    };

    // Attribute slots (fixed in the source, set up the same way in every vertex array).
    public const uint Position = 0, TexCoord = 1, Normal = 2, Color = 3;
    public const uint InstanceRow0 = 4, InstanceTint = 7, InstanceUvRect = 8;
    public const int InstanceSlots = 5;

    /// <summary>The vertex and fragment sources of one variant.</summary>
    public static (string Vertex, string Fragment) Source(Variant v)
    {
        var defines = "#version 330\n";
        if (v.HasFlag(Variant.Lit)) defines += "#define LIT\n";
        if (v.HasFlag(Variant.Textured)) defines += "#define TEXTURED\n";
        if (v.HasFlag(Variant.Specular)) defines += "#define SPECULAR\n";
        if (v.HasFlag(Variant.Additive)) defines += "#define ADDITIVE\n";
        if (v.HasFlag(Variant.SkyScreen)) defines += "#define SKY_SCREEN\n";
        if (v.HasFlag(Variant.SkyMesh)) defines += "#define SKY_MESH\n";
        if (v.HasFlag(Variant.DistanceField)) defines += "#define DISTANCE_FIELD\n";
        if (v.HasFlag(Variant.PixelFog)) defines += "#define PIXEL_FOG\n";
        return (defines + VertexBody, defines + FragmentBody);
    }

    /// <summary>The vertex inputs every vertex array is set up with (the bench's bare loop reads them too).</summary>
    public const string VertexInputs = """
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec2 aTexCoord;
        layout(location = 2) in vec3 aNormal;
        layout(location = 3) in vec4 aColor;
        // The model matrix as three rows of the column-vector form (the last row is 0 0 0 1).
        layout(location = 4) in vec4 iRow0;
        layout(location = 5) in vec4 iRow1;
        layout(location = 6) in vec4 iRow2;
        layout(location = 7) in vec4 iTint;
        layout(location = 8) in vec4 iUvRect;
        """;

    // What each variant's stages share: which of them carry texture coordinates, and which need the
    // view vector per pixel (the rest are fogged per vertex).
    const string Defines = """
        #if defined(TEXTURED) || defined(SKY_SCREEN)
        #define UV
        #endif
        #if defined(PIXEL_FOG) || defined(SPECULAR) || defined(SKY_MESH) || defined(DISTANCE_FIELD)
        #define VIEW
        #endif
        """;

    const string VertexBody = Defines + "\n" + VertexInputs + "\n" + """

        uniform mat4 uViewProj;
        uniform vec3 uCameraPos;
        #if defined(LIT) && !defined(SPECULAR)
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform float uEmission;
        uniform float uTwoSided;
        #endif
        #ifndef VIEW
        uniform vec3 uFogColor;
        uniform vec3 uFog;
        #endif

        #ifdef SPECULAR
        out vec3 vNormal;
        #endif
        #ifdef UV
        out vec2 vTexCoord;
        #endif
        out vec4 vColor;
        #ifdef VIEW
        out vec3 vView;
        #elif defined(TEXTURED)
        out float vFog;
        #endif
        #ifdef DISTANCE_FIELD
        out vec4 vOutline;
        #endif

        void main()
        {
            vec4 p = vec4(aPosition, 1.0);
            vec3 world = vec3(dot(iRow0, p), dot(iRow1, p), dot(iRow2, p));
            vColor = aColor * iTint;
        #ifdef LIT
            // Inverse-transpose of rotation x scale without a matrix inverse: divide by the squared axis lengths.
            vec3 ax = vec3(iRow0.x, iRow1.x, iRow2.x);
            vec3 ay = vec3(iRow0.y, iRow1.y, iRow2.y);
            vec3 az = vec3(iRow0.z, iRow1.z, iRow2.z);
            vec3 normal = ax * (aNormal.x / max(dot(ax, ax), 1e-12))
                        + ay * (aNormal.y / max(dot(ay, ay), 1e-12))
                        + az * (aNormal.z / max(dot(az, az), 1e-12));
        #ifdef SPECULAR
            vNormal = normal;
        #else
            // Sun and ambient per vertex: the faces are flat, so a vertex's light is the face's,
            // and the pixels (most of the work under software GL) only take the colour and fog.
            vec3 n = normalize(normal);
            // A two-sided face is lit on the side that shows: the camera's side of its plane.
            if (uTwoSided > 0.5 && dot(n, uCameraPos - world) < 0.0) n = -n;
            float ndl = max(dot(n, -uSunDir), 0.0);
            // A little less ambient on faces turned to the ground keeps shapes readable.
            vec3 light = uAmbient * (0.85 + 0.15 * n.y) + uSunColor * ndl;
            vColor.rgb *= mix(light, vec3(1.0), clamp(uEmission, 0.0, 1.0)) + max(uEmission - 1.0, 0.0);
        #endif
        #endif
        #ifdef UV
            vTexCoord = iUvRect.xy + aTexCoord * iUvRect.zw;
        #endif
        #ifdef VIEW
            vView = world - uCameraPos;
        #else
            float fog = clamp((length(world - uCameraPos) - uFog.x) * uFog.y, 0.0, 1.0) * uFog.z;
        #if defined(TEXTURED)
            vFog = fog;
        #elif defined(ADDITIVE)
            vColor.a *= 1.0 - fog;
        #else
            // A face's colour is flat, so fogging its corners and blending between them is exact.
            vColor.rgb = mix(vColor.rgb, uFogColor, fog);
        #endif
        #endif
        #ifdef DISTANCE_FIELD
            // A glyph's quad is flat (z = 0), so the model's z column is free: it carries the
            // outline's colour (24 bits in one float) and the field value at the outline's edge.
            float rgb24 = iRow0.z;
            vOutline = vec4(floor(rgb24 / 65536.0), mod(floor(rgb24 / 256.0), 256.0), mod(rgb24, 256.0), 0.0) / 255.0;
            vOutline.w = iRow1.z;
        #endif
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    const string FragmentBody = Defines + "\n" + """
        #ifdef SPECULAR
        in vec3 vNormal;
        #endif
        #ifdef UV
        in vec2 vTexCoord;
        #endif
        in vec4 vColor;
        #ifdef VIEW
        in vec3 vView;
        #elif defined(TEXTURED)
        in float vFog;
        #endif
        #ifdef DISTANCE_FIELD
        in vec4 vOutline;
        #endif

        uniform sampler2D uTexture;
        uniform float uEmission;
        uniform vec2 uSpecRim;    // highlight and rim strength
        uniform vec3 uSunDir;
        uniform vec3 uSunColor;
        uniform vec3 uAmbient;
        uniform vec3 uFogColor;
        uniform vec3 uFog;        // start, 1 / (end - start), on (0 or 1)
        uniform vec3 uSkyTop;
        uniform vec3 uSkyBottom;

        out vec4 fragColor;

        vec3 sky(float t)
        {
            // Most of the change near the horizon, as a real sky does.
            t = clamp(t, 0.0, 1.0);
            return mix(uSkyBottom, uSkyTop, smoothstep(0.0, 1.0, t));
        }

        void main()
        {
        #if defined(SKY_SCREEN)
            fragColor = vec4(sky(1.0 - vTexCoord.y), 1.0);
        #elif defined(SKY_MESH)
            vec3 d = normalize(vView);
            fragColor = vec4(sky(d.y * 1.6 + 0.25), 1.0);
        #else
        #if defined(DISTANCE_FIELD)
            // The edge is where the field crosses one half; a pixel's width of field either side of it is smoothed.
            float field = texture(uTexture, vTexCoord).a;
            float aa = max(fwidth(field) * 0.7, 0.004);
            float fill = smoothstep(0.5 - aa, 0.5 + aa, field);
            float outline = smoothstep(vOutline.w - aa, vOutline.w + aa, field);
            vec4 base = vec4(mix(vOutline.rgb, vColor.rgb, fill), vColor.a * max(fill, outline));
        #else
            vec4 base = vColor;
        #ifdef TEXTURED
            base *= texture(uTexture, vTexCoord);
        #endif
        #endif
            vec3 color = base.rgb;
        #if defined(LIT) && defined(SPECULAR)
            // The highlight and rim need the light per pixel (the vertex shader lights the rest).
            vec3 n = normalize(vNormal);
            if (!gl_FrontFacing) n = -n;
            float ndl = max(dot(n, -uSunDir), 0.0);
            // A little less ambient on faces turned to the ground keeps shapes readable.
            vec3 light = uAmbient * (0.85 + 0.15 * n.y) + uSunColor * ndl;
            vec3 lit = color * light;
            vec3 v = normalize(-vView);
            vec3 h = normalize(v - uSunDir);
            lit += uSunColor * (pow(max(dot(n, h), 0.0), 40.0) * uSpecRim.x);
            float rim = 1.0 - max(dot(n, v), 0.0);
            lit += (uAmbient + color) * (rim * rim * rim * uSpecRim.y);
            color = mix(lit, color, clamp(uEmission, 0.0, 1.0)) + color * max(uEmission - 1.0, 0.0);
        #endif
        #ifdef VIEW
            float fog = clamp((length(vView) - uFog.x) * uFog.y, 0.0, 1.0) * uFog.z;
        #elif defined(TEXTURED)
            float fog = vFog;
        #endif
        #if !defined(VIEW) && !defined(TEXTURED)
            fragColor = base;
        #elif defined(ADDITIVE)
            fragColor = vec4(color, base.a * (1.0 - fog));
        #else
            fragColor = vec4(mix(color, uFogColor, fog), base.a);
        #endif
        #endif
        }
        """;
}
