namespace MotoCourse.Engine.Desktop;

/// <summary>GLSL 330 sources: the lit shader mesh parts are drawn with, the plain one for unlit parts, and the sky behind them.</summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The vertex step for merged spinning parts, lit or unlit: each vertex carries its part's axis
    // (world x, z) in its texture coordinates and is turned about it by the batch's spin so far.
    public const string SpinVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float spinAngle;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        vec3 turn(vec3 v) { float c = cos(spinAngle), s = sin(spinAngle); return vec3(v.x * c + v.z * s, v.y, -v.x * s + v.z * c); }
        void main()
        {
            vec3 axis = vec3(vertexTexCoord.x, 0.0, vertexTexCoord.y);
            vec3 p = axis + turn(vertexPosition - axis);
            fragPosition = p;
            fragNormal = turn(vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    // One sun (Lambert), a sky/ground ambient, and distance fog.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor * mix(0.62, 1.08, sky) + sunColor * sun * 0.9;
            vec3 c = base.rgb * light;
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog = fog * fog * (3.0 - 2.0 * fog);
            c = mix(c, fogColor, fog);
            finalColor = vec4(c, base.a);
        }
        """;

    // Unlit parts keep their colour. Their own shader, not a branch in the lit one: the software
    // rasteriser ran the lit sums for every pixel of the editor's grid lines even so.
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = fragColor * colDiffuse; }
        """;

    // A grid over the view in clip space, put at the far plane (it fills only what the geometry
    // left): each corner's view ray picks a colour, gradient from the horizon up, fog colour below,
    // and the sun's broad glow, blended across the cells. The rows (given from 0 to 1) crowd
    // towards the horizon, where the gradient bends most.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform float horizonY;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 belowColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec3 skyColor;
        void main()
        {
            float t = vertexPosition.y * 2.0 - 1.0;
            float y = t < 0.0 ? horizonY - (horizonY + 1.0) * t * t : horizonY + (1.0 - horizonY) * t * t;
            vec2 ndc = vec2(vertexPosition.x, y);
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float h = dir.y;
            vec3 c = h >= 0.0 ? mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.55))
                              : mix(skyHorizon, belowColor, clamp(-h * 12.0, 0.0, 1.0));
            // The glow's twelfth power by squaring.
            float s = max(dot(dir, toSun), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            skyColor = c + sunColor * (s4 * s4 * s4 * 0.18);
            gl_Position = vec4(ndc, 1.0, 1.0);
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(min(skyColor, vec3(1.0)), 1.0); }
        """;

    // The sun's sharp disc, added over the sky on a quad around it (given as clip-space corners),
    // each pixel by its own view ray.
    public const string SunVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec4 area;
        void main() { gl_Position = vec4(mix(area.xy, area.zw, vertexPosition.xy), 1.0, 1.0); }
        """;

    public const string SunFragment = """
        #version 330
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec4 viewport;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float s = max(dot(dir, toSun), 0.0);
            // Below 0.985 the disc adds less than a step of the screen's colour.
            float disc = s > 0.985 ? pow(s, 900.0) * 0.9 : 0.0;
            finalColor = vec4(sunColor * disc, 1.0);
        }
        """;
}
