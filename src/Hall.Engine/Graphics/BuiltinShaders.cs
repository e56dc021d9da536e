/*
 * Supplies a vertex and a fragment stage that work as a pair: the outputs of the first are
 * interpolated across the triangle and read by the second under the same names, so rename them in
 * both.
 */
namespace Hall.Engine.Graphics;

/// <summary>The GLSL 330 sources every material falls back to: the texture times the vertex and material colours.</summary>
internal static class BuiltinShaders
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The product is per channel, alpha included: texel 0.5, material 1 and vertex 0.5 give 0.25.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;
}
