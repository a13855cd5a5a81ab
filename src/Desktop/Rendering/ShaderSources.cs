namespace GraveyardShift.Desktop;

/// <summary>
/// The renderer's GLSL (3.30, which Mesa's software rasteriser runs): a forward shader with
/// ambient light, up to eight point, spot or directional lights per object (the strongest that
/// reach it), distance fog, in a textured, a plain (dithered against banding in the dark) and
/// an alpha-clipped variant; and an outline hull.
/// </summary>
internal static class ShaderSources
{
    public const int MAX_LIGHTS = 8;

    // Light and fog are worked out per vertex, and the pixel only multiplies and adds. On the
    // software rasteriser a frame's time goes on its pixels (a light worked out per pixel cost about
    // 1.5 ms of a 1280×720 frame), while the store has a few tens of thousands of vertices and its
    // floor, ceiling and walls are subdivided, so the light pools stay round.
    //
    // Every light goes through the same branch-free code, so a point, a spot and a directional light
    // differ only in their uniforms: lightPos.w is 1 for a light at a place and 0 for a direction
    // (then xyz points at the light); lightColor.w is 1/range² (0: no falloff). The cone's edge is
    // a smoothstep over the outer quarter of the cone, worked out on the CPU so the vertex only
    // clamps a dot product: lightDir.xyz is the light's axis scaled by one over the edge's width
    // (in cosine) and lightDir.w the offset that puts the edge's outer side at 0; a light that
    // shines all round has no axis and an offset of 1. emission.a is 1 for an unlit surface, which
    // shows its colour as it is.
    //
    // What reaches the pixel: fragMul (light × vertex tint × the share the fog leaves) and fragAdd
    // (glow and fog colour), so the colour is surface × fragMul + fragAdd. Vertex colours tint
    // merged static meshes, which are opaque, so their alpha is not carried.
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
        uniform vec4 fogColor;
        uniform vec4 emission;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec4 lightPos[8];
        uniform vec4 lightDir[8];
        uniform vec4 lightColor[8];
        out vec2 fragUv;
        out vec3 fragMul;
        out vec3 fragAdd;

        void main()
        {
            vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
            {
                vec4 pos = lightPos[i];
                vec4 col = lightColor[i];
                vec3 d = pos.xyz - p * pos.w;
                float d2 = dot(d, d);
                vec3 l = d * inversesqrt(max(d2, 1e-8));
                float q = d2 * col.w;
                float x = max(1.0 - q, 0.0);
                float att = x * x / (1.0 + 4.0 * q);
                float t = clamp(dot(-l, lightDir[i].xyz) + lightDir[i].w, 0.0, 1.0);
                att *= t * t * (3.0 - 2.0 * t);
                light += col.rgb * (max(dot(n, l), 0.0) * att);
            }

            if (emission.a > 0.5) light = vec3(1.0);
            float fog = 0.0;
            if (fogParams.w > 0.5)
            {
                float dist = length(viewPos - p);
                if (fogParams.z > 0.0) { float fd = fogParams.z * dist; fog = 1.0 - exp(-fd * fd); }
                else fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            }

            fragMul = light * vertexColor.rgb * (1.0 - fog);
            fragAdd = emission.rgb * (1.0 - fog) + fogColor.rgb * fog;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LIT_FRAGMENT_BODY = """
        in vec2 fragUv;
        in vec3 fragMul;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float cutoff;
        out vec4 finalColor;

        // Only plain surfaces are dithered: on a textured one the texture's own grain already hides
        // the banding, and the dither cost about 0.3 ms of a frame. The pattern is a lattice stepped
        // by the plastic number's powers, one fraction of a dot product a pixel, where the hash of a
        // hash it replaced took a second fraction and a product.
        void main()
        {
        #ifdef PLAIN
            vec4 base = colDiffuse;
            float dither = fract(dot(gl_FragCoord.xy, vec2(0.7548776662, 0.5698402910))) - 0.5;
            vec3 grain = vec3(dither * (1.0 / 255.0));
        #else
            vec4 base = texture(texture0, fragUv) * colDiffuse;
            vec3 grain = vec3(0.0);
        #endif
        #ifdef CUTOUT
            if (base.a < cutoff) discard;
        #endif
            finalColor = vec4(base.rgb * fragMul + fragAdd + grain, base.a);
        }
        """;

    public const string LIT_FRAGMENT = "#version 330\n" + LIT_FRAGMENT_BODY;

    /// <summary>For surfaces without a texture: the texture read is most of a lit pixel's cost here.</summary>
    public const string PLAIN_FRAGMENT = "#version 330\n#define PLAIN\n" + LIT_FRAGMENT_BODY;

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
