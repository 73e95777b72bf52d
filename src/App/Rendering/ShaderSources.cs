namespace Wreckyard.App.Rendering;

/// <summary>GLSL 330 sources of the world shader and the sky. Lighting is done on squared (roughly linear) colours.</summary>
internal static class ShaderSources
{
    // Per-pixel light, kept cheap for software rasterisers: everything linear in the position (the eye vector, the
    // point in the sun's depth map, the fog) is worked out at the vertices and interpolated exactly; the pixel
    // shader keeps what needs the pixel's own normal.
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec3 viewPos;
        uniform vec3 fogParams;    // start, end, on
        uniform mat4 lightVP;
        uniform vec3 shadowParams; // texel size in metres, on, reach in metres
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragToEye;
        out vec3 fragShadow;       // the point in the sun's depth map (0..1 on each axis)
        out float fragFog;
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = n;
            fragToEye = viewPos - p;
            // pushed off the surface by a texel and a half along its normal, so a face does not shadow itself
            vec4 lp = lightVP * vec4(p + normalize(n) * shadowParams.x * 1.5, 1.0);
            fragShadow = lp.xyz / lp.w * 0.5 + 0.5;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            // fog by depth along the view (clip w), linear across a triangle
            fragFog = fogParams.z > 0.5 ? clamp((gl_Position.w - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) : 0.0;
        }
        """;

    // KIND (one of the KIND_ values) and TEXTURED (0 or 1) pick the surfaces a build of it draws: a software
    // rasteriser runs every branch of a shader for every pixel, so each kind of surface gets its own program
    // without the others' code, and an untextured one skips the look-up
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragToEye;
        in vec3 fragShadow;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;     // the way the sunlight travels
        uniform vec3 lightColor;   // colour times intensity
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform vec3 surface;      // unlit, transparent, glossiness
        uniform sampler2DShadow shadowMap;
        uniform vec3 shadowParams; // texel size in metres, on, reach in metres
        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }

        // fraction of sunlight reaching this point: the map's sampler compares the four texels round it and blends
        // the answers by where the point falls between them (smooth edges for one look-up)
        float sunlight(float facing)
        {
            vec3 m = fragShadow;
            if (shadowParams.y < 0.5 || facing <= 0.0) return 1.0;
            if (m.x <= 0.0 || m.x >= 1.0 || m.y <= 0.0 || m.y >= 1.0 || m.z >= 1.0) return 1.0;
            float bias = 0.0008 + 0.0015 * (1.0 - facing);
            float lit = texture(shadowMap, vec3(m.xy, m.z - bias));
            // fade out towards the edge of the map instead of stopping at a line
            vec2 edge = min(m.xy, 1.0 - m.xy);
            float fade = smoothstep(0.0, 0.08, min(edge.x, edge.y));
            return mix(1.0, lit, fade);
        }

        vec3 toScreen(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
        #if TEXTURED
            vec4 tex = texture(texture0, fragTexCoord);
        #else
            vec4 tex = vec4(1.0); // what the plain white picture of an untextured surface gives
        #endif
            vec4 base = tex * colDiffuse * fragColor;
        #if KIND == KIND_DECAL || KIND == KIND_UNLIT
            // a decal covers the paint (opaque vertices) where it is opaque; glass and trim keep their colour
            if (surface.y > 1.5) base = vec4(mix(colDiffuse.rgb * fragColor.rgb, tex.rgb, tex.a * step(0.99, fragColor.a)), 1.0);
        #endif
        #if KIND == KIND_SEE_THROUGH
            float alpha = base.a;
        #elif KIND == KIND_UNLIT
            float alpha = surface.y > 0.5 && surface.y < 1.5 ? base.a : 1.0;
        #else
            float alpha = 1.0;
        #endif
        #if KIND == KIND_UNLIT
            finalColor = vec4(min(base.rgb + emission, vec3(1.0)), alpha);
        #else
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDir;
            float facing = dot(n, toLight);
            float diffuse = max(facing, 0.0) * sunlight(facing);
            // the sky lights surfaces facing up a little more than those facing the ground
            float hemi = 0.7 + 0.3 * (0.5 + 0.5 * n.y);
            vec3 halfway = normalize(toLight + normalize(fragToEye));
            float gloss = clamp(surface.z, 0.0, 1.0);
            // the highlight: x^k as (1 - k(1 - x)/8)^8, three squarings where pow() costs a log and an exponential
            float k = mix(6.0, 120.0, gloss);
            float h = max(1.0 - k * (1.0 - max(dot(n, halfway), 0.0)) * 0.125, 0.0);
            h *= h; h *= h; h *= h;
            float shine = h * gloss * smoothstep(0.0, 0.15, diffuse);

            vec3 albedo = toLinear(base.rgb);
            vec3 light = toLinear(lightColor);
            vec3 colour = albedo * (toLinear(ambient) * hemi + light * diffuse) + light * shine * 0.6 + toLinear(emission);
            colour = mix(colour, toLinear(fogColor), fragFog);
            finalColor = vec4(toScreen(colour), alpha);
        #endif
        }
        """;

    // The same light, worked out at the vertices: a software rasteriser pays for every pixel's instructions, so
    // on one the world draws with this pair (no shadows) and keeps its frame rate.
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogParams;
        uniform vec3 emission;
        uniform vec3 surface;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out vec3 fragAdd;
        out float fragFog;
        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 toLight = -lightDir;
            float diffuse = max(dot(n, toLight), 0.0);
            float hemi = 0.7 + 0.3 * (0.5 + 0.5 * n.y);
            vec3 halfway = normalize(toLight + normalize(viewPos - p));
            float gloss = clamp(surface.z, 0.0, 1.0);
            float shine = pow(max(dot(n, halfway), 0.0), mix(6.0, 120.0, gloss)) * gloss * smoothstep(0.0, 0.15, diffuse);
            vec3 light = lightColor * lightColor;
            fragLight = ambient * ambient * hemi + light * diffuse;
            fragAdd = light * shine * 0.6 + emission * emission;
            float d = length(viewPos - p);
            fragFog = fogParams.z > 0.5 ? clamp((d - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) : 0.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in vec3 fragAdd;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec3 emission;
        uniform vec3 surface;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = tex * fragColor;
            if (surface.y > 1.5) base = vec4(mix(fragColor.rgb, tex.rgb, tex.a * step(0.99, fragColor.a)), 1.0);
            float alpha = surface.y > 0.5 && surface.y < 1.5 ? base.a : 1.0;
            if (surface.x > 0.5) { finalColor = vec4(min(base.rgb + emission, vec3(1.0)), alpha); return; }
            vec3 c = base.rgb * base.rgb * fragLight + fragAdd;
            c = mix(c, fogColor * fogColor, fragFog);
            finalColor = vec4(sqrt(max(c, vec3(0.0))), alpha);
        }
        """;

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // The sky is drawn after the opaque world, as a rectangle in window pixels pushed to the far plane: the depth
    // test leaves only the pixels nothing else covers to shade.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec2 resolution;
        void main()
        {
            vec2 ndc = vec2(vertexPosition.x / resolution.x * 2.0 - 1.0, 1.0 - vertexPosition.y / resolution.y * 2.0);
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 viewport;      // lower-left corner in window pixels
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 sunDir;        // towards the sun
        uniform vec3 sunColor;
        uniform sampler2D clouds;
        uniform vec3 cloudParams;   // drift x, drift y, cover
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport) / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 c = mix(skyHorizon, skyTop, pow(up, 0.55));
            float sun = max(dot(dir, sunDir), 0.0);
            // powers of the sun's closeness by squaring: pow() costs a software rasteriser a logarithm and an exponential
            float sun2 = sun * sun, sun4 = sun2 * sun2, sun8 = sun4 * sun4, sun16 = sun8 * sun8;
            float sun128 = sun16 * sun16; sun128 *= sun128; sun128 *= sun128;
            float above = smoothstep(-0.02, 0.05, dir.y);
            c += sunColor * (sun8 * sun4 * 0.18) * above;
            if (cloudParams.z > 0.0 && dir.y > 0.0)
            {
                // a flat layer of cloud overhead, thinning into the haze at the horizon
                vec4 cl = texture(clouds, dir.xz / (dir.y + 0.1) * 0.08 + cloudParams.xy);
                float a = cl.a * cloudParams.z * smoothstep(0.0, 0.16, dir.y);
                vec3 lit = mix(skyHorizon * 0.92, vec3(1.0), cl.r) + sunColor * (sun4 * sun) * 0.3;
                c = mix(c, lit, a);
                above *= 1.0 - a * 0.85;
            }
            // the sun's disc, where the shadows fall away from
            c += sunColor * (smoothstep(0.99955, 0.9998, sun) * 1.5 + sun128 * sun128 * sun128 * sun16 * 0.5) * above;
            finalColor = vec4(min(c, vec3(1.0)), 1.0);
        }
        """;
}
