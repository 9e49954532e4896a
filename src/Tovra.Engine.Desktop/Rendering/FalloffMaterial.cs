/*
 * Keeps one shader and one default material for the object's lifetime, and sets them up again for
 * each draw. With writes the colour and texture into the material's map and the falloff into the
 * shader, so draw with its result before calling With again. The constructor and Dispose both need
 * Raylib's graphics context to be alive.
 */
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Tovra.Engine.Desktop;

/// <summary>
/// Raylib's default material with a shader that also dims each pixel with its view depth, for
/// materials that set <see cref="Engine.Material.DistanceFalloffProperty"/>.
/// </summary>
internal sealed class FalloffMaterial : IDisposable
{
    /// <summary>
    /// Raylib fills these inputs and matrices by name, so renaming one breaks the link. View space
    /// looks down negative z, hence abs for a positive depth.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform mat4 matModel;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragDepth = abs((matView * matModel * vec4(vertexPosition, 1.0)).z);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With falloff 0.5 at depth 4 the divisor is 3, leaving a third of the colour; falloff 0
    /// changes nothing. Alpha is not dimmed, so blending stays the same.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float falloff;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(c.rgb / (1.0 + falloff * fragDepth), c.a);
        }
        """;

    private readonly RlShader _shader;
    private readonly int _falloff;
    private RlMaterial _material;

    public FalloffMaterial()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Must match the uniform's name in the fragment source.
        _falloff = Raylib.GetShaderLocation(_shader, "falloff");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>The material to draw with, its colour, texture and falloff set.</summary>
    public unsafe RlMaterial With(Raylib_cs.Color colour, RlTexture texture, float falloff)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = colour;
        map->Texture = texture;
        Raylib.SetShaderValue(_shader, _falloff, falloff, ShaderUniformDataType.Float);
        // The returned struct copy still points to the same maps.
        return _material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        // Frees only the map array; the texture last passed to With stays loaded.
        unsafe { Raylib.MemFree(_material.Maps); }
    }
}
