namespace Tarnwick.Engine.Rendering.Backend;

// GLSL 330 sources. Lighting happens in world space (the game frame); raylib fills mvp, matModel, matNormal,
// colDiffuse and texture0 from DrawMesh.
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragLightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // What both lit stages share: the inputs and uniforms before the shadow map's, the start of the shadow lookup up
    // to its depth bias, and the shading after it.
    private const string LitInputs = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragLightPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lit;
        uniform int doubleSided;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int shadowsOn;
        uniform int receiveShadows;
        uniform float shadowStrength;
        """;

    private const string LitShadowPoint = """
        out vec4 finalColor;

        float lightVisibility(vec3 n)
        {
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(n, -lightDir), 0.0, 1.0);
            float bias = 0.0006 + 0.0025 * slope;
        """;

    private const string LitShading = """
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (lit == 0) { finalColor = base; return; }
            vec3 n = normalize(fragNormal);
            if (doubleSided == 1 && dot(n, viewPos - fragPosition) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            float visible = (shadowsOn == 1 && receiveShadows == 1 && diffuse > 0.0) ? lightVisibility(n) : 1.0;
            visible = mix(1.0, visible, shadowStrength);
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            vec3 colour = base.rgb * (sky + lightColor * diffuse * visible);
            finalColor = vec4(colour, base.a);
        }
        """;

    // The shadow lookup the lit stage used before shadow maps compared in hardware: nine nearest samples around the
    // point, each compared in the shader. The render bench draws its baseline with it.
    public const string NineTapLitFragment = LitInputs + """

        uniform float shadowTexel;
        uniform sampler2D shadowMap;

        """ + LitShadowPoint + """

            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel).r ? 0.0 : 1.0;
            return lit / 9.0;

        """ + LitShading;

    // The lit stage: one sample of a shadow map that compares in hardware with bilinear filtering, so a shadow's edge
    // is a smooth ramp across a texel for the price of one lookup (a software GL pays per lookup, on every pixel).
    public const string LitFragment = LitInputs + """

        uniform sampler2DShadow shadowMap;

        """ + LitShadowPoint + """

            return texture(shadowMap, vec3(p.xy, p.z - bias));

        """ + LitShading;

    // The lit vertex stage for instanced draws: the model matrix comes per instance, mvp is the view-projection alone,
    // and the normal matrix is worked out here as the single draw's matNormal is on the CPU (the inverse transpose).
    // The instance matrix sits at a fixed location past every mesh attribute: left to the linker it may take the
    // texture coordinates' or normals' place, and raylib's instanced draw would then point those at the matrices.
    public const int InstanceLocation = 12;
    public const string InstancedLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The inverse transpose, up to the determinant's size: the columns' cross products (cheaper than a general
            // inverse per vertex), turned round by the determinant's sign for a mirrored instance.
            vec3 c0 = instanceTransform[0].xyz, c1 = instanceTransform[1].xyz, c2 = instanceTransform[2].xyz;
            vec3 x12 = cross(c1, c2);
            mat3 cofactors = mat3(x12, cross(c2, c0), cross(c0, c1));
            fragNormal = normalize(cofactors * vertexNormal) * (dot(c0, x12) < 0.0 ? -1.0 : 1.0);
            fragLightPos = lightVP * world;
            gl_Position = mvp * world;
        }
        """;

    public const string InstancedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    // The most bones one skinned draw may carry on the GPU; a mesh with more bind poses is skinned on the CPU.
    public const int MaxGpuBones = 64;

    // The blended bone matrix of a vertex, as three columns: up to four bones by their weights, each bone sent as its
    // three columns. Needs the vertexBoneIds and vertexBoneWeights inputs declared before it.
    private const string BoneBlend = """
        uniform vec4 boneColumns[192];
        void blendBones(out vec4 c0, out vec4 c1, out vec4 c2)
        {
            c0 = vec4(0.0);
            c1 = vec4(0.0);
            c2 = vec4(0.0);
            for (int k = 0; k < 4; k++)
            {
                float w = vertexBoneWeights[k];
                if (w == 0.0) continue;
                int b = 3 * int(vertexBoneIds[k] + 0.5);
                c0 += w * boneColumns[b];
                c1 += w * boneColumns[b + 1];
                c2 += w * boneColumns[b + 2];
            }
        }
        """;

    // The lit vertex stage with linear blend skinning in front: up to four bones per vertex (raylib's bone-id and
    // bone-weight attributes), each bone an affine matrix sent as its three columns, the same sums the CPU skinner
    // makes. The bones carry the vertex into the renderer's space; matModel and mvp go on from there as usual.
    public const string SkinnedLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragLightPos;

        """ + BoneBlend + """
        void main()
        {
            vec4 c0, c1, c2;
            blendBones(c0, c1, c2);
            vec4 p = vec4(vertexPosition, 1.0);
            vec4 local = vec4(dot(c0, p), dot(c1, p), dot(c2, p), 1.0);
            vec3 n = vec3(dot(c0.xyz, vertexNormal), dot(c1.xyz, vertexNormal), dot(c2.xyz, vertexNormal));
            if (dot(n, n) < 1e-24) n = vertexNormal;
            vec4 world = matModel * local;
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(n, 0.0)));
            fragLightPos = lightVP * world;
            gl_Position = mvp * local;
        }
        """;

    public const string SkinnedDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;

        """ + BoneBlend + """
        void main()
        {
            vec4 c0, c1, c2;
            blendBones(c0, c1, c2);
            vec4 p = vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(dot(c0, p), dot(c1, p), dot(c2, p), 1.0);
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

    // The edge-smoothing pass over the finished picture (after raylib's own vertex stage for a textured quad; the
    // picture has the window's size, so a window pixel reads its own texel): where the brightness of a pixel and its
    // four diagonal neighbours spans enough contrast to be an edge, blend along the edge (across the brightness
    // gradient) with two or four bilinear samples, keeping the wider blend unless it strays outside the
    // neighbourhood's brightness. Flat areas (most of sky and ground) keep their pixel after five unfiltered reads.
    public const string EdgeSmoothingFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        float brightness(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        vec3 at(ivec2 p, ivec2 last) { return texelFetch(texture0, clamp(p, ivec2(0), last), 0).rgb; }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = at(p, last);
            float lm = brightness(m);
            float nw = brightness(at(p + ivec2(-1, -1), last));
            float ne = brightness(at(p + ivec2(1, -1), last));
            float sw = brightness(at(p + ivec2(-1, 1), last));
            float se = brightness(at(p + ivec2(1, 1), last));
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            if (hi - lo < max(0.04, hi * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 uv = (vec2(p) + 0.5) * texel;
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 wide = 0.5 * near + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lw = brightness(wide);
            finalColor = vec4((lw < lo || lw > hi) ? near : wide, 1.0);
        }
        """;
}
