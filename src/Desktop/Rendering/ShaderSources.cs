namespace GraveyardShift.Desktop;

/// <summary>
/// The renderer's GLSL (3.30, which Mesa's software rasteriser runs): a forward shader with
/// ambient light, up to four point, spot or directional lights per object (the strongest that reach it), distance fog and a
/// little dither against banding in the dark; an outline hull; and a variant that clips by alpha.
/// </summary>
internal static class ShaderSources
{
    // Four, not eight: the software rasteriser runs every light's code for every pixel whatever the
    // light count, so each slot costs about 1.5 ms of a 1280×720 frame even when unused.
    public const int MAX_LIGHTS = 4;

    // The fog factor is worked out per vertex: distance changes slowly across a triangle, and the
    // rasteriser's time goes on its pixels.
    public const string LIT_VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform vec3 viewPos;
        uniform vec4 fogParams;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragFog;
        void main()
        {
            fragColor = vertexColor;
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float dist = length(viewPos - fragPos);
            float fog = 0.0;
            if (fogParams.w > 0.5)
            {
                if (fogParams.z > 0.0) { float fd = fogParams.z * dist; fog = 1.0 - exp(-fd * fd); }
                else fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            }
            fragFog = fog;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Every light goes through the same branch-free code: the software rasteriser runs both sides
    // of a branch for its pixels, so a point, a spot and a directional light differ only in their
    // uniforms. lightPos.w is 1 for a light at a place and 0 for a direction (then xyz points at
    // the light); lightColor.w is 1/range² (0: no falloff); lightDir.w is the cosine of the outer
    // cone (below -1 for a light that shines all round).
    private const string LIT_FRAGMENT_BODY = """
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform float cutoff;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec4 lightDir[4];
        uniform vec4 lightColor[4];
        out vec4 finalColor;

        // One light's diffuse (and, for the strongest, specular). Called with constant indices:
        // the software rasteriser reads constant-indexed uniforms far faster than loop-indexed ones.
        void addLight(vec4 pos, vec4 dir, vec4 col, vec3 n, vec3 v, bool shiny, inout vec3 light, inout vec3 spec)
        {
            vec3 d = pos.xyz - fragPos * pos.w;
            float d2 = dot(d, d);
            vec3 l = d * inversesqrt(max(d2, 1e-8));
            float q = d2 * col.w;
            float x = max(1.0 - q, 0.0);
            float att = x * x / (1.0 + 4.0 * q);
            att *= smoothstep(dir.w, mix(dir.w, 1.0, 0.25), dot(-l, dir.xyz));
            float ndl = max(dot(n, l), 0.0) * att;
            light += col.rgb * ndl;
            if (shiny)
            {
                float s = max(dot(n, normalize(l + v)), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s;
                spec += col.rgb * (s * 0.25 * att * step(0.0001, ndl));
            }
        }

        void main()
        {
            vec4 texel = texture(texture0, fragUv);
            vec4 base = texel * colDiffuse * fragColor;
        #ifdef CUTOUT
            if (base.a < cutoff) discard;
        #endif
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPos);
            vec3 light = ambient;
            vec3 spec = vec3(0.0);
            if (lightCount > 0) addLight(lightPos[0], lightDir[0], lightColor[0], n, v, true, light, spec);
            if (lightCount > 1) addLight(lightPos[1], lightDir[1], lightColor[1], n, v, false, light, spec);
            if (lightCount > 2) addLight(lightPos[2], lightDir[2], lightColor[2], n, v, false, light, spec);
            if (lightCount > 3) addLight(lightPos[3], lightDir[3], lightColor[3], n, v, false, light, spec);
            vec3 lit = emission.a > 0.5 ? base.rgb : base.rgb * light + spec * texel.a;
            vec3 color = mix(lit + emission.rgb, fogColor.rgb, fragFog);
            float dither = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715)))) - 0.5;
            finalColor = vec4(color + dither / 255.0, base.a);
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
