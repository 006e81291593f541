namespace Vanguard.Engine.Raylib;

/// <summary>
/// The lit 3D shader: one directional sun, a soft sky-and-ground ambient, emission and distance fog,
/// in two variants (with and without a picture), and the sky gradient.
/// <para>
/// On software GL every pixel's shader is the cost, so the light is worked out per vertex (the
/// world is low-poly and flat-faced: boxes and planes light exactly as per pixel) and the pixel only
/// multiplies in the picture, adds the glow and applies the fog. Fog stays per pixel: the vector
/// from the eye interpolates exactly across a big ground triangle, its length would not.
/// </para>
/// </summary>
internal static class WorldShader
{
    public static string Vertex(bool textured) => Header(textured) + VertexBody;

    public static string Fragment(bool textured) => Header(textured) + FragmentBody;

    private static string Header(bool textured) => textured ? "#version 330\n#define TEXTURED\n" : "#version 330\n";

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 viewPosition;
        out vec4 fragColor;
        out vec3 fragView;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -sunDirection), 0.0);
            // Ambient a little stronger from the sky than from the ground.
            vec3 light = mix(ambientColor * (0.8 + 0.2 * n.y) + sunColor * sun, vec3(1.0), unlit);
            vec4 base = colDiffuse * vertexColor;
            fragColor = vec4(base.rgb * light, base.a);
            fragView = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition;
        #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fogRange: start distance and 1 / (end - start); fogColor.a: 0 without fog or for unlit surfaces.
    private const string FragmentBody = """
        in vec4 fragColor;
        in vec3 fragView;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        uniform vec3 emission;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
            float fog = clamp((length(fragView) - fogRange.x) * fogRange.y, 0.0, 1.0) * fogColor.a;
            finalColor = vec4(mix(base.rgb + emission, fogColor.rgb, fog), base.a);
        }
        """;

    /// <summary>
    /// The sky: a quad over the whole view at the far plane, drawn after the solid geometry so that
    /// the depth test skips every pixel something already covers.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        out vec3 fragColor;
        void main()
        {
            fragColor = mix(skyBottom, skyTop, vertexPosition.y * 0.5 + 0.5);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;
}
