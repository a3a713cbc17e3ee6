namespace Quarrow.Engine.Raylib;

/// <summary>GLSL 330 sources. Attribute and matrix names are raylib's defaults so it binds them itself.</summary>
internal static class Shaders
{
    /// <summary>The vertex stage's outputs and its light: directional plus ambient, and the "_Edge" rim glow.</summary>
    const string LightStage = """
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColour;
        uniform vec3 u_ambient;
        uniform vec3 u_eye;
        uniform float u_edge;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragRim;
        flat out vec4 fragTint;
        void Light(vec3 position, vec3 n)
        {
            fragLight = u_ambient + u_lightColour * max(dot(n, -u_lightDir), 0.0);
            float rim = 1.0 - max(dot(n, normalize(u_eye - position)), 0.0);
            fragRim = rim * rim * rim * u_edge;
        }
        """;

    /// <summary>One mesh a call, its matrices and "_Colour" as uniforms (raylib's DrawMesh fills the matrices); lights
    /// each vertex for <see cref="Lit"/> (unlit draws leave its outputs unread).</summary>
    public const string Vertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 u_colour;
        {{LightStage}}
        void main()
        {
            Light(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(mat3(matNormal) * vertexNormal));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragTint = u_colour;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Many meshes a call: the same sums as <see cref="Vertex"/> over per-instance attributes, so a mesh drawn
    /// instanced gives the pixels it gives alone. Locations 0-3 are raylib's mesh attributes.
    /// </summary>
    public const string InstancedVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 4) in mat4 instanceMvp;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat3 instanceNormal;
        layout(location = 15) in vec4 instanceColour;
        {{LightStage}}
        void main()
        {
            Light(vec3(instanceModel * vec4(vertexPosition, 1.0)), normalize(instanceNormal * vertexNormal));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragTint = instanceColour;
            gl_Position = instanceMvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The vertex stage's light (directional plus ambient, "_Edge" rim glow) on the texel; "_Whiteout" blends towards
    /// white. Lit per vertex: software GL pays per pixel shaded, and the tower's flat faces light alike either way.
    /// </summary>
    public const string Lit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragRim;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float u_whiteout;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragTint * fragColor;
            vec3 rgb = base.rgb * fragLight + vec3(fragRim);
            finalColor = vec4(mix(rgb, vec3(1.0), clamp(u_whiteout, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>Flat colour, or a three-stop vertical gradient "_Colour_A/B/C" scrolled by "_MaterialTime".</summary>
    public const string Unlit = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragTint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 u_colourA;
        uniform vec4 u_colourB;
        uniform vec4 u_colourC;
        uniform float u_gradient;
        uniform float u_time;
        uniform float u_whiteout;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = fragTint;
            if (u_gradient > 0.5)
            {
                float g = clamp(fragTexCoord.y, 0.0, 1.0);
                tint = g < 0.5 ? mix(u_colourA, u_colourB, g * 2.0) : mix(u_colourB, u_colourC, g * 2.0 - 1.0);
            }
            vec4 base = texture(texture0, fragTexCoord + vec2(0.0, u_time)) * colDiffuse * tint * fragColor;
            finalColor = vec4(mix(base.rgb, vec3(1.0), clamp(u_whiteout, 0.0, 1.0)), base.a);
        }
        """;

    /// <summary>
    /// A UI ring in segments (raylib's default vertex stage): the strip "u_segments" is read by the angle round the
    /// quad's centre, 0 at the bottom and growing clockwise on screen (v runs down); green texels give colour A, red
    /// colour B, anything else the base colour. The sprite's alpha shapes the ring.
    /// </summary>
    public const string SegmentRing = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D u_segments;
        uniform vec4 colDiffuse;
        uniform vec4 u_colourA;
        uniform vec4 u_colourB;
        uniform vec4 u_colourBase;
        out vec4 finalColor;
        void main()
        {
            vec2 d = fragTexCoord - vec2(0.5);
            float t = fract(atan(-d.x, d.y) / 6.28318530718);
            vec4 s = texture(u_segments, vec2(0.5, t));
            vec3 rgb = u_colourA.rgb * s.g + u_colourB.rgb * s.r + u_colourBase.rgb * max(0.0, 1.0 - s.r - s.g);
            finalColor = vec4(rgb, 1.0) * texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        }
        """;

    /// <summary>
    /// The edge filter that smooths the finished scene where multisampling is too dear (raylib's default vertex
    /// stage): four bilinear reads give the luma contrast round the pixel and the average of its 3 x 3 block; flat
    /// areas keep their texel and high-contrast ones take the average. Five reads and no dependent ones: under
    /// software GL about half the cost of a directional filter of nine.
    /// "u_texel" is one texel of the scene in texture coordinates.
    /// </summary>
    public const string EdgeFilter = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 u_texel;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            // Half a texel off on each diagonal: each bilinear read averages four texels, the four together the
            // 3 x 3 block round this one, weighted as a tent.
            vec3 nw = texture(texture0, uv + vec2(-0.5, -0.5) * u_texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(0.5, -0.5) * u_texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-0.5, 0.5) * u_texel).rgb;
            vec3 se = texture(texture0, uv + vec2(0.5, 0.5) * u_texel).rgb;
            vec4 l = vec4(dot(nw, vec3(0.299, 0.587, 0.114)), dot(ne, vec3(0.299, 0.587, 0.114)),
                          dot(sw, vec3(0.299, 0.587, 0.114)), dot(se, vec3(0.299, 0.587, 0.114)));
            float contrast = max(max(l.x, l.y), max(l.z, l.w)) - min(min(l.x, l.y), min(l.z, l.w));
            // Flat areas keep their texel; across an edge the pixel takes the block's average.
            finalColor = vec4(mix(m, (nw + ne + sw + se) * 0.25, smoothstep(0.02, 0.08, contrast)), 1.0);
        }
        """;
}
