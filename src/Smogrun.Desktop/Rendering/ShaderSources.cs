namespace Smogrun.Desktop.Rendering;

/// <summary>
/// GLSL of the scene's shaders. Meshes arrive with one matrix per instance (attributes 4 to 7) in the
/// engine's left-handed world; the projection maps its +z into the screen, so nothing is mirrored here.
/// The lit shader is built in variants (shadows none, hard or soft; textured or not; flat or smooth; lit
/// or unlit) so that each pixel pays only for what its material and the quality level use: a software
/// renderer runs both sides of a branch for every pixel, so code left out is the only code not paid for.
/// </summary>
internal static class ShaderSources
{
    /// <summary>The lit shader's source with its variant switches set.</summary>
    public static (string vertex, string fragment) Lit(int shadowMode, bool textured, bool flat, bool lit)
    {
        var defines = $"#version 330\n#define SHADOWS {shadowMode}\n#define TEXTURED {(textured ? 1 : 0)}\n#define FLAT {(flat ? 1 : 0)}\n#define LIT {(lit ? 1 : 0)}\n";
        return (defines + LitVertexBody, defines + LitFragmentBody);
    }

    private const string LitVertexBody =
        """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in mat4 instanceTransform;

        uniform mat4 viewProjection;
        uniform vec3 eyePosition;
        uniform vec3 eyeForward;

        out vec3 worldNormal;
        out vec4 tint;
        out float viewDepth;
        #if TEXTURED
        out vec2 texCoord;
        #endif
        #if FLAT
        out vec3 worldPosition;
        #endif
        #if SHADOWS > 0
        uniform mat4 lightViewProjection;
        out vec4 lightPosition;
        #endif

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            #if !FLAT
            mat3 m = mat3(instanceTransform);
            // The cofactor matrix keeps normals square to surfaces under uneven scale, with no inverse per vertex.
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            worldNormal = cofactor * vertexNormal * sign(dot(m[0], cross(m[1], m[2])));
            #else
            worldNormal = vec3(0.0, 1.0, 0.0);
            worldPosition = world.xyz;
            #endif
            tint = vertexColor;
            // Depth along the view is linear across a triangle, so fog stays right on large faces.
            viewDepth = dot(world.xyz - eyePosition, eyeForward);
            #if TEXTURED
            texCoord = vertexTexCoord;
            #endif
            #if SHADOWS > 0
            lightPosition = lightViewProjection * world;
            #endif
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// The soft shadow lookup, shared with the drawing bench's bare loop so both do the same shadow work:
    /// four filtered taps half a texel out weigh the 3 x 3 texels round the point as a tent; the texture
    /// unit compares four texels in each, far cheaper than nine single comparisons. Needs a filtered
    /// comparing depth texture bound as <c>shadowMap</c> and its texel size in <c>shadowTexel</c>. The depth
    /// is offset less on faces square to the sun than on grazing ones, so lit faces don't shadow themselves.
    /// </summary>
    public const string SoftShadow =
        """
        float shadowDepth(float z, float facing)
        {
            return z - mix(0.0025, 0.0006, facing);
        }

        float softShadow(vec2 at, float depth)
        {
            float h = 0.5 * shadowTexel;
            return 0.25 * (texture(shadowMap, vec3(at + vec2(-h, -h), depth)) + texture(shadowMap, vec3(at + vec2(h, -h), depth))
                + texture(shadowMap, vec3(at + vec2(-h, h), depth)) + texture(shadowMap, vec3(at + vec2(h, h), depth)));
        }
        """;

    private const string LitFragmentBody =
        """
        in vec3 worldNormal;
        in vec4 tint;
        in float viewDepth;
        #if TEXTURED
        in vec2 texCoord;
        uniform sampler2D texture0;
        #endif
        #if FLAT
        in vec3 worldPosition;
        uniform vec3 eyePosition;
        #endif
        #if SHADOWS > 0
        in vec4 lightPosition;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexel;
        #endif

        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float lit;

        out vec4 finalColor;

        #if SHADOWS > 0
        """ + "\n" + SoftShadow + "\n" + """

        float sunlight(float facing)
        {
            vec3 p = lightPosition.xyz / lightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float depth = shadowDepth(p.z, facing);
            #if SHADOWS == 1
            return texture(shadowMap, vec3(p.xy, depth));
            #else
            return softShadow(p.xy, depth);
            #endif
        }
        #endif

        void main()
        {
            vec4 base = tint * materialColor;
            #if TEXTURED
            base *= texture(texture0, texCoord);
            #endif
            vec3 rgb = base.rgb;
            #if LIT
            #if FLAT
            vec3 n = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            if (dot(n, eyePosition - worldPosition) < 0.0) n = -n;
            #else
            vec3 n = normalize(worldNormal);
            #endif
            if (lit > 0.5)
            {
                float sun = max(dot(n, toSun), 0.0);
                #if SHADOWS > 0
                if (sun > 0.0) sun *= mix(1.0, sunlight(sun), shadowStrength);
                #endif
                rgb *= mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) + sunColor * sun;
            }
            #endif
            rgb += emission;
            float f = clamp((viewDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            rgb = mix(rgb, fogColor, f * f * (3.0 - 2.0 * f));
            finalColor = vec4(rgb, base.a);
        }
        """;

    public const string DepthVertex =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 4) in mat4 instanceTransform;

        uniform mat4 viewProjection;

        void main()
        {
            gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>
    /// The edge-smoothing pass, drawn over the whole picture as it goes onto the window: where the light
    /// changes sharply round a pixel it reads the edge's direction from the four diagonal neighbours and
    /// blends a few samples along the edge, leaving flat areas, and so most of the screen, untouched.
    /// A fraction of multisampling's cost on a software renderer, at the price of some softening on thin lines.
    /// A picture drawn at the window's own size has one texel under each pixel, so the centre and its four
    /// neighbours are read as whole texels, unfiltered, which a software renderer does in a fraction of the
    /// time of a filtered read; a picture stretched onto the window is read filtered throughout.
    /// </summary>
    public static string EdgeSmoothing(bool stretched) => $"#version 330\n#define STRETCHED {(stretched ? 1 : 0)}\n" + EdgeSmoothingBody;

    private const string EdgeSmoothingBody =
        """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float luma(vec3 c)
        {
            return dot(c, vec3(0.299, 0.587, 0.114));
        }

        void main()
        {
            vec2 uv = fragTexCoord;
            #if STRETCHED
            vec3 centre = texture(texture0, uv).rgb;
            float nw = luma(texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb);
            float ne = luma(texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb);
            float sw = luma(texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb);
            float se = luma(texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb);
            #else
            ivec2 at = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, at, 0).rgb;
            // Whole-texel reads are not clamped by the texture; the picture's own border is reused past it.
            float nw = luma(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb);
            float ne = luma(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb);
            float sw = luma(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb);
            float se = luma(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb);
            #endif
            float m = luma(centre);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Low contrast is left alone: soft gradients (the smog, fog, shading) are not edges. A software
            // renderer works out the blend below for every pixel whichever way the test goes, so the test
            // picks the result at the end instead of branching round the blend.
            bool even = hi - lo < max(0.04, hi * 0.12);
            // Across the edge the light changes, along it it doesn't: the direction runs along the edge.
            vec2 along = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float damp = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            along = clamp(along / (min(abs(along.x), abs(along.y)) + damp), vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - along / 6.0).rgb + texture(texture0, uv + along / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - along * 0.5).rgb + texture(texture0, uv + along * 0.5).rgb);
            // The wider blend runs past the edge's end when it leaves the neighbourhood's range of light.
            float w = luma(wide);
            finalColor = vec4(even ? centre : w < lo || w > hi ? near : wide, 1.0);
        }
        """;
}
