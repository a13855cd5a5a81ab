namespace GraveyardShift.Desktop;

/// <summary>
/// The renderer's GLSL (3.30, which Mesa's software rasteriser runs): a forward shader with
/// ambient light, up to eight point, spot or directional lights per object, distance fog and a
/// little dither against banding in the dark; an outline hull; and a variant that clips by alpha.
/// </summary>
internal static class ShaderSources
{
    public const int MAX_LIGHTS = 8;

    public const string LIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LIT_FRAGMENT_BODY = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform float cutoff;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightDir[8];
        uniform vec4 lightColor[8];
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragUv);
            vec4 base = texel * colDiffuse;
        #ifdef CUTOUT
            if (base.a < cutoff) discard;
        #endif
            vec3 n = normalize(fragNormal);
            vec3 toView = viewPos - fragPos;
            float dist = length(toView);
            vec3 v = toView / max(dist, 1e-4);
            vec3 light = ambient;
            vec3 spec = vec3(0.0);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l;
                float att = 1.0;
                float kind = lightPos[i].w;
                if (kind > 1.5)
                {
                    l = -lightDir[i].xyz;
                }
                else
                {
                    vec3 d = lightPos[i].xyz - fragPos;
                    float dl = length(d);
                    l = d / max(dl, 1e-4);
                    float r = lightColor[i].w;
                    float x = clamp(1.0 - (dl * dl) / (r * r), 0.0, 1.0);
                    att = x * x / (1.0 + 0.35 * dl * dl);
                    if (kind > 0.5)
                    {
                        float c = dot(-l, lightDir[i].xyz);
                        float outer = lightDir[i].w;
                        att *= smoothstep(outer, mix(outer, 1.0, 0.25), c);
                    }
                }
                float ndl = max(dot(n, l), 0.0);
                light += lightColor[i].rgb * (ndl * att);
                vec3 h = normalize(l + v);
                spec += lightColor[i].rgb * (pow(max(dot(n, h), 0.0), 32.0) * 0.25 * att * step(0.0001, ndl));
            }
            vec3 lit = emission.a > 0.5 ? base.rgb : base.rgb * light + spec * texel.a;
            vec3 color = lit + emission.rgb;
            float fog = 0.0;
            if (fogParams.w > 0.5)
            {
                if (fogParams.z > 0.0) { float fd = fogParams.z * dist; fog = 1.0 - exp(-fd * fd); }
                else fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            }
            color = mix(color, fogColor.rgb, fog);
            float dither = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) - 0.5;
            color += dither / 255.0;
            finalColor = vec4(color, base.a);
        }
        """;

    public const string LIT_FRAGMENT = "#version 330\n" + LIT_FRAGMENT_BODY;

    public const string CUTOUT_FRAGMENT = "#version 330\n#define CUTOUT\n" + LIT_FRAGMENT_BODY;

    /// <summary>The outline hull: the mesh pushed out along its normals by a width in world units.</summary>
    public const string OUTLINE_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float outlineWidth;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = matProjection * matView * vec4(world + n * outlineWidth, 1.0);
        }
        """;

    public const string OUTLINE_FRAGMENT = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = colDiffuse;
        }
        """;
}
