namespace Wreckyard.Desktop.Rendering;

/// <summary>The small shaders of the world: lit solids with fog, moving water, and the soft spots of effects.</summary>
internal static class Shaders
{
    /// <summary>
    /// Light and fog are worked out per vertex, and each pixel takes the colour as it comes: with
    /// the software rasteriser a pixel's every instruction counts many times over. The solids are
    /// flat-faced, so the light is the same as per pixel; the fog follows the distance closely
    /// because long faces come cut into short pieces (<see cref="StillGeometry.LongestEdge"/>).
    /// The light is a sun, and sky light that runs from the ground's colour below to the sky's
    /// above. Glowing surfaces skip the light: a whole draw by the glow value, single vertices of
    /// a merged mesh by their first texture coordinate.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 camPos;
        uniform vec3 sunDir;
        uniform float ambient;
        uniform float glow;
        uniform vec3 skyLight;
        uniform vec3 groundLight;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        out vec4 lit;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float sun = max(dot(n, -sunDir), 0.0);
            vec3 sky = mix(groundLight, skyLight, 0.5 + 0.5 * n.y);
            vec3 light = mix(sky * ambient * 1.35 + vec3(1.0, 0.97, 0.9) * sun * (1.0 - ambient), vec3(1.0), max(glow, vertexTexCoord.x));
            vec4 base = colDiffuse * vertexColor;
            float fog = clamp((distance(camPos, worldPos) - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            lit = vec4(mix(base.rgb * light, fogColour, fog * fog * (3.0 - 2.0 * fog)), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The colour the vertices worked out.</summary>
    public const string LitFragment = """
        #version 330
        in vec4 lit;
        out vec4 finalColor;
        void main()
        {
            finalColor = lit;
        }
        """;

    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float time;
        out vec3 worldPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            world.y += sin(world.x * 0.35 + time * 1.3) * 0.06 + cos(world.z * 0.27 + time * 1.1) * 0.06;
            worldPos = world.xyz;
            gl_Position = matProjection * matView * world;
        }
        """;

    /// <summary>Ripples bend the normal; the surface is clearer looking down and mirrors the sky at a slant.</summary>
    public const string WaterFragment = """
        #version 330
        in vec3 worldPos;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 camPos;
        uniform vec3 fogColour;
        uniform vec2 fogRange;
        uniform vec3 skyLight;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec2 p = worldPos.xz;
            float dx = cos(p.x * 0.9 + time * 1.7) * 0.08 + cos((p.x + p.y) * 1.7 - time * 2.3) * 0.05 + cos(p.x * 3.1 + time * 3.0) * 0.02;
            float dz = cos(p.y * 0.8 - time * 1.5) * 0.08 + cos((p.y - p.x) * 1.9 + time * 2.1) * 0.05 + cos(p.y * 2.9 - time * 2.7) * 0.02;
            vec3 n = normalize(vec3(-dx, 1.0, -dz));
            vec3 view = normalize(camPos - worldPos);
            float facing = clamp(dot(n, view), 0.0, 1.0);
            float fresnel = pow(1.0 - facing, 3.0);
            vec3 deep = colDiffuse.rgb * 0.75;
            vec3 colour = mix(deep, skyLight, 0.25 + 0.55 * fresnel);
            vec3 halfway = normalize(view - sunDir);
            colour += vec3(1.0, 0.96, 0.85) * pow(max(dot(n, halfway), 0.0), 90.0) * 0.9;
            float alpha = mix(colDiffuse.a * 0.8, 0.95, fresnel);
            float distance = length(camPos - worldPos);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 1.0), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColour, fog), alpha);
        }
        """;

    /// <summary>
    /// An effect's particle: the soft round spot of <see cref="Textures.SoftDot"/> worked out from
    /// where the pixel lies in its square instead of read from the texture. The software rasteriser
    /// pays far more for a smoothed read of a texture and its smaller copies than for a few
    /// multiplications, and particles pile up where something burns. Past the spot's rim there is
    /// nothing to draw, and the pixel is left out.
    /// </summary>
    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float fall = 1.0 - dot(p, p);
            if (fall <= 0.0) discard;
            finalColor = vec4(fragColor.rgb, fragColor.a * fall * fall);
        }
        """;
}
