namespace KiteDuel.Desktop.Window.Rendering;

/// <summary>The renderer's GLSL 330 programs. Attribute and uniform names are raylib's defaults where raylib binds them.</summary>
internal static class Shaders
{
    /// <summary>
    /// Many objects of one mesh in one draw: each instance's transform comes as an attribute (raylib
    /// binds it where its model matrix location points), with the instance's main colour packed into
    /// the transform's last row, which an affine transform leaves at (0, 0, 0, 1). The vertex colour's
    /// alpha says which colour a vertex takes (see Slot): main, accent, own, and whether it glows
    /// (lamps). That choice is made here, per vertex, so that the pixel stage receives one colour.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec4 accent;
        uniform float nightGlow;
        out vec3 fragBase;
        out float fragGlow;
        #if EMISSIVE
        out vec3 fragPos;
        out vec3 fragNormal;
        #else
        uniform float translucency;
        uniform float soft;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec3 fragLight;
        out float fragFog;
        #endif
        #if EMISSIVE
        out vec3 fragLocal;
        #endif
        #if WINDOWS
        // The window cell across the wall and up it, the floors (negative off the walls), the side.
        out vec4 fragCell;
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            vec3 main = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            mat3 linear = mat3(model);
            vec3 scale = vec3(length(linear[0]), length(linear[1]), length(linear[2]));

            float code = vertexColor.a * 255.0;
            fragGlow = 0.0;
            if (code > 215.0) { fragBase = main * colDiffuse.rgb * vertexColor.rgb; }
            else if (code > 152.0) { fragBase = accent.rgb * vertexColor.rgb; fragGlow = nightGlow * vertexColor.r * vertexColor.r; }
            else if (code > 84.0) { fragBase = accent.rgb * vertexColor.rgb; }
            else if (code > 20.0) { fragBase = vertexColor.rgb; fragGlow = 1.0; }
            else { fragBase = vertexColor.rgb; }

        #if EMISSIVE
            fragLocal = vertexPosition;
        #endif
        #if WINDOWS
            // As BuildingGrid.ForScale: a window about every 2.6 units across and a floor every 3 up.
            // The cell is linear across each flat face, so it is worked out here and interpolated
            // exactly: the pixels receive four values rather than the position, normal and grid.
            vec3 grid = clamp(floor(scale / vec3(2.6, 3.0, 2.6) + 0.5), vec3(1.0), vec3(10.0, 24.0, 10.0)).xzy;
            bool alongZ = abs(vertexNormal.x) > 0.5;
            float across = ((alongZ ? vertexPosition.z : vertexPosition.x) + 0.5) * (alongZ ? grid.y : grid.x);
            float side = alongZ ? sign(vertexNormal.x) : 2.0 + sign(vertexNormal.z);
            fragCell = vec4(across, (vertexPosition.y - 0.06) / 0.9 * grid.z, abs(vertexNormal.y) < 0.5 ? grid.z : -1.0, side);
        #endif
            vec4 world = model * vec4(vertexPosition, 1.0);
            // For a rotation times a scale the inverse transpose is the same rotation over the scale:
            // far cheaper per vertex than inverting (shear, which the scene graph does not make, aside).
            vec3 n = normalize(linear * (vertexNormal / max(scale * scale, vec3(1e-8))));
        #if EMISSIVE
            fragPos = world.xyz;
            fragNormal = n;
        #else
            // Without a highlight, light and fog change smoothly across a face: worked out here, per
            // vertex, they leave the pixels little to do.
            float facing = dot(n, sunDir);
            // Thin sails and clouds let the sun through: their shaded side still glows.
            float diffuse = max(facing, 0.0) + translucency * 0.65 * max(-facing, 0.0);
            vec3 light = ambient * (0.55 + 0.45 * n.y) + sunColor * diffuse;
            // Clouds and sails are lit more evenly, so they read as bright shapes against the sky.
            fragLight = mix(light, ambient * 0.9 + sunColor * 0.85, soft);
            float fog = clamp((length(world.xyz - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            fragFog = fog * fog * (3.0 - 2.0 * fog);
        #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// One directional sun, a sky-and-ground ambient, distance fog toward the sky's fog colour.
    /// Blocks of flats get their windows here, per pixel, from their window grid (columns across x,
    /// across z, floors): no geometry, and smoothed where they grow small. The windows and the shine
    /// of glossy things are compiled only into the variants that draw them (see
    /// <see cref="WithFeatures"/>): a software rasteriser works through both sides of a branch, and
    /// every value handed from vertex to pixel costs it work at each pixel.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragBase;
        in float fragGlow;
        #if EMISSIVE
        in vec3 fragPos;
        in vec3 fragNormal;
        #else
        in vec3 fragLight;
        in float fragFog;
        #endif
        #if EMISSIVE
        in vec3 fragLocal;
        #endif
        #if WINDOWS
        in vec4 fragCell;
        #endif
        uniform vec4 colDiffuse;
        uniform vec4 accent;
        uniform float emissive;
        uniform float translucency;
        uniform float soft;
        uniform vec2 shine;
        uniform float nightGlow;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        #if WINDOWS
        float hash2(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        float band(float f, float lo, float hi, float w)
        {
            return smoothstep(lo - w, lo + w, f) * (1.0 - smoothstep(hi - w, hi + w, f));
        }
        #endif
        void main()
        {
            vec3 base = fragBase;
            float lamp = 0.0;
        #if WINDOWS
            {
                vec2 cell = fragCell.xy;
                vec2 f = fract(cell);
                vec2 w = clamp(fwidth(cell) * 0.75, vec2(0.001), vec2(0.5));
                float win = band(f.x, 0.22, 0.78, w.x) * band(f.y, 0.28, 0.8, w.y);
                // Far off, a window is less than a pixel: show the wall and windows blended.
                win = mix(win, 0.29, clamp((max(w.x, w.y) - 0.25) * 4.0, 0.0, 1.0));
                // Windows only on the walls, between the ledge at the foot and the one at the roof.
                win *= step(0.0, fragCell.z) * step(0.0, cell.y) * step(cell.y, fragCell.z);
                float r = hash2(floor(cell) + vec2(fragCell.w * 31.0, fragCell.w * 17.0));
                float shade = r < 0.2 ? 0.47 : (r < 0.4 ? 0.67 : 1.0);
                base = mix(base, accent.rgb * shade, win);
                lamp = nightGlow * win * (r < 0.4 ? 0.15 : 1.0);
            }
        #endif

        #if EMISSIVE
            vec3 n = normalize(fragNormal);
            float facing = dot(n, sunDir);
            float diffuse = max(facing, 0.0) + translucency * 0.65 * max(-facing, 0.0);
            vec3 light = ambient * (0.55 + 0.45 * n.y) + sunColor * diffuse;
            light = mix(light, ambient * 0.9 + sunColor * 0.85, soft);
            vec3 colour = base * light;
            {
                vec3 toView = normalize(viewPos - fragPos);
                vec3 halfway = normalize(sunDir + toView);
                float specular = pow(max(dot(n, halfway), 0.0), 28.0);
                float rim = pow(1.0 - max(dot(n, toView), 0.0), 2.0);
                float band = fract((fragLocal.x + fragLocal.y) * 0.7 + shine.x);
                float sweep = pow(max(0.0, 1.0 - abs(band - 0.5) * 7.0), 2.0);
                vec3 lit = base * (0.75 + 0.5 * diffuse) + sunColor * specular * 0.9 + base * rim * 0.6 + vec3(sweep * 0.55);
                colour = mix(colour, lit, emissive);
            }
            float fog = clamp((length(fragPos - viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
        #else
            vec3 colour = base * fragLight;
            float fog = fragFog;
        #endif

            colour = mix(colour, base * 1.15 + vec3(0.08, 0.06, 0.0), clamp(fragGlow, 0.0, 1.0));
            // Lit rooms at night shine warm; kites and clouds catch a little of the city's light.
            colour = mix(colour, vec3(1.0, 0.8, 0.48), clamp(lamp, 0.0, 1.0) * 0.85);
            colour += base * soft * nightGlow * 0.35;

            finalColor = vec4(mix(colour, fogColor, fog), colDiffuse.a);
        }
        """;

    /// <summary>A program's source with its feature switches set, just after its version line.</summary>
    public static string WithFeatures(string source, bool windows, bool emissive)
    {
        int lineEnd = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        return string.Concat(
            source.AsSpan(0, lineEnd),
            $"#define WINDOWS {(windows ? 1 : 0)}\n#define EMISSIVE {(emissive ? 1 : 0)}\n",
            source.AsSpan(lineEnd));
    }

    /// <summary>The sky dome: its colour worked out per vertex from the direction (gradient, haze below the horizon, the sun's wide glow).</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 fogColor;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float night;
        out vec3 fragSky;
        void main()
        {
            vec3 d = normalize(vertexPosition);
            float h = d.y;
            vec3 colour = mix(horizon, zenith, pow(clamp(h, 0.0, 1.0), 0.55));
            colour = mix(colour, fogColor, clamp(-h * 3.0, 0.0, 1.0));
            float s = max(dot(d, sunDir), 0.0);
            colour += sunColor * (pow(s, 6.0) * 0.12 + pow(s, 24.0) * 0.18) * (1.0 - 0.5 * night);
            fragSky = colour;
            // At the far plane: drawn after the solid things with the depth test, it fills only what they left uncovered.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 fragSky;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragSky, 1.0);
        }
        """;

    public const string FullscreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fast approximate anti-aliasing over the finished 3D view, as it is copied onto the window:
    /// where the light changes sharply between neighbours, the pixel is blended along the edge.
    /// </summary>
    public const string SmoothingFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(ivec2 q) { return texelFetch(texture0, clamp(q, ivec2(0), textureSize(texture0, 0) - 1), 0).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
            // The view and the target are the same size: the neighbourhood is read texel for texel,
            // unfiltered, far cheaper on a software rasteriser than filtered reads.
            ivec2 p = ivec2(gl_FragCoord.xy);
            vec3 rgbM = at(p);
            vec3 rgbNW = at(p + ivec2(-1, -1));
            vec3 rgbNE = at(p + ivec2(1, -1));
            vec3 rgbSW = at(p + ivec2(-1, 1));
            vec3 rgbSE = at(p + ivec2(1, 1));
            float lM = luma(rgbM);
            float lNW = luma(rgbNW);
            float lNE = luma(rgbNE);
            float lSW = luma(rgbSW);
            float lSE = luma(rgbSE);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            if (lMax - lMin < max(0.0312, lMax * 0.125))
            {
                finalColor = vec4(rgbM, 1.0);
                return;
            }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 0.0078125);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv + dir * -0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;
}
