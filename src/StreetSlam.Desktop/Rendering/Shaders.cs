namespace StreetSlam.Desktop.Rendering;

/// <summary>The one scene shader: instanced transforms and tints, sun and ambient light, fog, sky.</summary>
internal static class Shaders
{
    // Modes of the fragment stage.
    public const int ModeLit = 0;
    public const int ModeUnlit = 1;
    public const int ModeAdditive = 2;
    public const int ModeSkyScreen = 3;
    public const int ModeSkyMesh = 4;

    // Attribute slots (fixed in the source, set up the same way in every vertex array).
    public const uint Position = 0, TexCoord = 1, Normal = 2, Color = 3;
    public const uint InstanceRow0 = 4, InstanceTint = 7, InstanceUvRect = 8;
    public const int InstanceSlots = 5;

    public const string Vertex = """
        #version 330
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

        uniform mat4 uViewProj;
        uniform vec3 uCameraPos;

        out vec3 vNormal;
        out vec2 vTexCoord;
        out vec4 vColor;
        out vec3 vView;

        void main()
        {
            vec4 p = vec4(aPosition, 1.0);
            vec3 world = vec3(dot(iRow0, p), dot(iRow1, p), dot(iRow2, p));
            // Inverse-transpose of rotation x scale without a matrix inverse: divide by the squared axis lengths.
            vec3 ax = vec3(iRow0.x, iRow1.x, iRow2.x);
            vec3 ay = vec3(iRow0.y, iRow1.y, iRow2.y);
            vec3 az = vec3(iRow0.z, iRow1.z, iRow2.z);
            vNormal = ax * (aNormal.x / max(dot(ax, ax), 1e-12))
                    + ay * (aNormal.y / max(dot(ay, ay), 1e-12))
                    + az * (aNormal.z / max(dot(az, az), 1e-12));
            vTexCoord = iUvRect.xy + aTexCoord * iUvRect.zw;
            vColor = aColor * iTint;
            vView = world - uCameraPos;
            gl_Position = uViewProj * vec4(world, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 vNormal;
        in vec2 vTexCoord;
        in vec4 vColor;
        in vec3 vView;

        uniform sampler2D uTexture;
        uniform int uMode;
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
            if (uMode == 3) { fragColor = vec4(sky(1.0 - vTexCoord.y), 1.0); return; }
            if (uMode == 4)
            {
                vec3 d = normalize(vView);
                fragColor = vec4(sky(d.y * 1.6 + 0.25), 1.0);
                return;
            }
            vec4 base = texture(uTexture, vTexCoord) * vColor;
            vec3 color = base.rgb;
            if (uMode == 0)
            {
                vec3 n = normalize(vNormal);
                if (!gl_FrontFacing) n = -n;
                float ndl = max(dot(n, -uSunDir), 0.0);
                // A little less ambient on faces turned to the ground keeps shapes readable.
                vec3 light = uAmbient * (0.85 + 0.15 * n.y) + uSunColor * ndl;
                vec3 lit = color * light;
                if (uSpecRim.x > 0.0 || uSpecRim.y > 0.0)
                {
                    vec3 v = normalize(-vView);
                    vec3 h = normalize(v - uSunDir);
                    lit += uSunColor * (pow(max(dot(n, h), 0.0), 40.0) * uSpecRim.x);
                    float rim = 1.0 - max(dot(n, v), 0.0);
                    lit += (uAmbient + color) * (rim * rim * rim * uSpecRim.y);
                }
                color = mix(lit, color, clamp(uEmission, 0.0, 1.0)) + color * max(uEmission - 1.0, 0.0);
            }
            // Per pixel: a big floor stays right even when the camera stands over its middle.
            float fog = clamp((length(vView) - uFog.x) * uFog.y, 0.0, 1.0) * uFog.z;
            if (uMode == 2)
            {
                fragColor = vec4(color, base.a * (1.0 - fog));
                return;
            }
            fragColor = vec4(mix(color, uFogColor, fog), base.a);
        }
        """;
}
