namespace Quarrow.Engine.Raylib;

/// <summary>GLSL 330 sources. Attribute and matrix names are raylib's defaults so it binds them itself.</summary>
internal static class Shaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Directional light plus ambient; "_Edge" adds a rim glow, "_Whiteout" blends towards white.</summary>
    public const string Lit = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 u_colour;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColour;
        uniform vec3 u_ambient;
        uniform vec3 u_eye;
        uniform float u_whiteout;
        uniform float u_edge;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * u_colour * fragColor;
            vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, -u_lightDir), 0.0);
            vec3 rgb = base.rgb * (u_ambient + u_lightColour * diffuse);
            float facing = max(dot(n, normalize(u_eye - fragPosition)), 0.0);
            rgb += vec3(pow(1.0 - facing, 3.0) * u_edge);
            rgb = mix(rgb, vec3(1.0), clamp(u_whiteout, 0.0, 1.0));
            finalColor = vec4(rgb, base.a);
        }
        """;

    /// <summary>Flat colour, or a three-stop vertical gradient "_Colour_A/B/C" scrolled by "_MaterialTime".</summary>
    public const string Unlit = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 u_colour;
        uniform vec4 u_colourA;
        uniform vec4 u_colourB;
        uniform vec4 u_colourC;
        uniform float u_gradient;
        uniform float u_time;
        uniform float u_whiteout;
        out vec4 finalColor;
        void main()
        {
            vec4 tint = u_colour;
            if (u_gradient > 0.5)
            {
                float g = clamp(fragTexCoord.y, 0.0, 1.0);
                tint = g < 0.5 ? mix(u_colourA, u_colourB, g * 2.0) : mix(u_colourB, u_colourC, g * 2.0 - 1.0);
            }
            vec4 base = texture(texture0, fragTexCoord + vec2(0.0, u_time)) * colDiffuse * tint * fragColor;
            finalColor = vec4(mix(base.rgb, vec3(1.0), clamp(u_whiteout, 0.0, 1.0)), base.a);
        }
        """;
}
