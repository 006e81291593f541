namespace Vanguard.Engine.Raylib;

/// <summary>
/// The after-frame shaders, run over full-view quads with raylib's default vertex shader: the
/// bright pass (a 4x4 average kept above a soft threshold), a 9-tap blur made of 5 linear taps,
/// the tone map with the bloom added, and the edge smoothing with the damage vignette.
/// </summary>
internal static class AfterFrameShader
{
    /// <summary>Bright parts of the drawn frame at a quarter of its size: <c>texel</c> is one pixel of the source.</summary>
    public const string Bright = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const float threshold = 0.9;
        const float knee = 0.35;
        void main()
        {
            // Four linear taps a pixel off the centre average the whole 4x4 block.
            vec3 c = texture(texture0, fragTexCoord + vec2(-1.0, -1.0) * texel).rgb
                   + texture(texture0, fragTexCoord + vec2(1.0, -1.0) * texel).rgb
                   + texture(texture0, fragTexCoord + vec2(-1.0, 1.0) * texel).rgb
                   + texture(texture0, fragTexCoord + vec2(1.0, 1.0) * texel).rgb;
            c *= 0.25;
            float bright = max(c.r, max(c.g, c.b));
            float soft = clamp(bright - threshold + knee, 0.0, 2.0 * knee);
            soft = soft * soft / (4.0 * knee);
            float keep = max(soft, bright - threshold) / max(bright, 1e-4);
            finalColor = vec4(c * keep, 1.0);
        }
        """;

    /// <summary>One direction of the blur: <c>texel</c> is one pixel along it.</summary>
    public const string Blur = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            c += (texture(texture0, fragTexCoord + texel * 1.3846154).rgb + texture(texture0, fragTexCoord - texel * 1.3846154).rgb) * 0.3162162;
            c += (texture(texture0, fragTexCoord + texel * 3.2307692).rgb + texture(texture0, fragTexCoord - texel * 3.2307692).rgb) * 0.0702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    /// <summary>
    /// The last pass, into the window: the drawn frame tone mapped (below the knee colours stay as
    /// drawn, above it they roll off towards white instead of clipping), its edges smoothed where
    /// the contrast around a pixel is high (blended along the edge's direction; <c>texel</c>: one
    /// source pixel), the bloom screened over it and the damage vignette last. One pass, so the
    /// frame is read once and written once.
    /// </summary>
    public const string Finish = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform float bloomStrength;
        uniform vec2 texel;
        uniform float vignette;
        out vec4 finalColor;
        const float knee = 0.75;
        const vec3 lumaOf = vec3(0.299, 0.587, 0.114);
        // Rolls off above the knee, towards white; cheap enough to run once per pixel.
        vec3 tone(vec3 x)
        {
            vec3 over = max(x - knee, 0.0);
            return min(x, knee) + over / (1.0 + over / (1.0 - knee));
        }
        vec3 at(vec2 uv)
        {
            return texture(texture0, uv).rgb;
        }
        void main()
        {
            // Edges are found on the frame as drawn (clipped at white) and the result tone mapped once.
            vec2 uv = fragTexCoord;
            vec3 c = at(uv);
            float m = dot(min(c, 1.0), lumaOf);
            float nw = dot(min(at(uv + vec2(-0.5, -0.5) * texel), 1.0), lumaOf);
            float ne = dot(min(at(uv + vec2(0.5, -0.5) * texel), 1.0), lumaOf);
            float sw = dot(min(at(uv + vec2(-0.5, 0.5) * texel), 1.0), lumaOf);
            float se = dot(min(at(uv + vec2(0.5, 0.5) * texel), 1.0), lumaOf);
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            if (hi - lo > max(0.04, hi * 0.125))
            {
                vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
                float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
                dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
                vec3 a = 0.5 * (at(uv - dir / 6.0) + at(uv + dir / 6.0));
                vec3 b = 0.5 * a + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
                float lb = dot(min(b, 1.0), lumaOf);
                c = (lb < lo || lb > hi) ? a : b;
            }

            c = tone(max(c, 0.0));
            if (bloomStrength > 0.0)
            {
                vec3 glow = 1.0 - exp(-texture(bloom, uv).rgb * bloomStrength);
                c = c + (1.0 - c) * glow;
            }

            // Hurt: the view's edges darken towards red.
            if (vignette > 0.0)
            {
                vec2 d = (uv - 0.5) * vec2(1.6, 1.2);
                float edge = smoothstep(0.25, 0.95, length(d)) * vignette;
                c = mix(c, c * vec3(0.55, 0.08, 0.08) + vec3(0.32, 0.0, 0.0), edge);
            }

            finalColor = vec4(c, 1.0);
        }
        """;
}
