/*
 * Holds the GLSL for two passes over the same instanced meshes. The depth pair writes each
 * caster's depth as the sun sees it, and the lit pair draws the scene and reads that depth back
 * through shadowMap. LitVertex hands its outputs to LitFragment by name, so a varying has to be
 * renamed or retyped in both. Position and the instance matrix keep the same attribute locations
 * in both vertex shaders, which lets one vertex layout serve either pass.
 */
namespace Smogrun.Desktop.Rendering;

/// <summary>
/// GLSL of the scene's shaders. Meshes arrive with one matrix per instance (attributes 4 to 7) in the
/// engine's left-handed world; the projection maps its +z into the screen, so nothing is mirrored here.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The cofactor matrix flips its result when an instance is mirrored, so the sign of the
    /// determinant turns it back: under scale (-1, 1, 1) the normal (1, 0, 0) comes out of the
    /// cofactor as (1, 0, 0), and the sign makes it (-1, 0, 0). The normal leaves here with any
    /// length; LitFragment normalizes it.
    /// </summary>
    public const string LitVertex =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec3 vertexNormal;
        layout(location = 2) in vec2 vertexTexCoord;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in mat4 instanceTransform;

        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec2 texCoord;
        out vec4 tint;
        out vec4 lightPosition;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            mat3 m = mat3(instanceTransform);
            // The cofactor matrix keeps normals square to surfaces under uneven scale, with no inverse per vertex.
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = sign(dot(m[0], cross(m[1], m[2])));
            worldNormal = cofactor * vertexNormal * handedness;
            worldPosition = world.xyz;
            texCoord = vertexTexCoord;
            tint = vertexColor;
            lightPosition = lightViewProjection * world;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Points outside the sun's map count as sunlit. The depth bias grows from 0.0006 facing the
    /// sun to 0.0025 at grazing angles, against surfaces shadowing themselves. Soft shadows average
    /// nine comparisons, so three open taps give 3/9 of the light. Flat shading derives the normal
    /// from screen derivatives and turns it towards the eye. Emission is added after lighting, so
    /// unlit surfaces glow too, and before fog, so fog covers it. With fogRange (10, 30), a
    /// distance of 15 gives f = 0.25 and a blend of about 0.16.
    /// </summary>
    public const string LitFragment =
        """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec2 texCoord;
        in vec4 tint;
        in vec4 lightPosition;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eyePosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogOn;
        uniform float lit;
        uniform float flatShading;
        uniform float shadowOn;
        uniform float shadowStrength;
        uniform float shadowTexel;
        uniform float softShadows;

        out vec4 finalColor;

        float sunlight(float facing)
        {
            vec3 p = lightPosition.xyz / lightPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0025, 0.0006, facing);
            float depth = p.z - bias;
            if (softShadows < 0.5) return depth > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
            float lightSum = 0.0;
            for (int y = -1; y <= 1; y++)
            {
                for (int x = -1; x <= 1; x++)
                {
                    lightSum += depth > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
                }
            }
            return lightSum / 9.0;
        }

        void main()
        {
            vec4 base = tint * materialColor * texture(texture0, texCoord);
            vec3 n;
            vec3 toEye = eyePosition - worldPosition;
            if (flatShading > 0.5)
            {
                n = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
                if (dot(n, toEye) < 0.0) n = -n;
            }
            else
            {
                n = normalize(worldNormal);
            }
            vec3 rgb = base.rgb;
            if (lit > 0.5)
            {
                float facing = max(dot(n, toSun), 0.0);
                float sun = facing;
                if (shadowOn > 0.5 && facing > 0.0) sun *= mix(1.0, sunlight(facing), shadowStrength);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                rgb = base.rgb * (ambient + sunColor * sun);
            }
            rgb += emission;
            if (fogOn > 0.5)
            {
                float f = clamp((length(toEye) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f * f * (3.0 - 2.0 * f));
            }
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>
    /// Takes only position and instance matrix. Here viewProjection has to be the matrix LitVertex
    /// receives as lightViewProjection, or the stored depths would not line up with the lookups.
    /// </summary>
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

    /// <summary>
    /// Depth comes from gl_Position by rasterization, so the colour is a constant. No texture is
    /// sampled: transparent texels cut no holes in a shadow.
    /// </summary>
    public const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;
}
