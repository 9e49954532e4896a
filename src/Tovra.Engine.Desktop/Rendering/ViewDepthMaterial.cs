using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Tovra.Engine.Desktop;

/// <summary>
/// Raylib's default material with a shader that works with each vertex's view depth: it dims
/// each pixel with its distance, for materials that set <see cref="Engine.Material.DistanceFalloffProperty"/>,
/// and writes the depth of the surface set back along its normal, for those that set
/// <see cref="Engine.Material.DepthInsetProperty"/>.
/// </summary>
internal sealed class ViewDepthMaterial : IDisposable
{
    // A point moved along its view ray keeps its place on the screen. Moved to where the ray meets
    // the surface's plane set back by the inset (n·p is the plane's distance from the eye), the
    // three corners of a triangle stay in one plane, so depth between them is exact too.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 matProjection;
        uniform mat4 matView;
        uniform mat4 matModel;
        uniform float inset;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            mat4 modelView = matView * matModel;
            vec4 p = modelView * vec4(vertexPosition, 1.0);
            fragDepth = abs(p.z);
            if (inset > 0.0)
            {
                vec3 n = normalize(mat3(modelView) * vertexNormal);
                p.xyz *= 1.0 + inset / max(abs(dot(n, p.xyz)), 0.0001);
            }
            gl_Position = matProjection * p;
        }
        """;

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
    private readonly int _falloff, _inset;
    private RlMaterial _material;

    public ViewDepthMaterial()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _falloff = Raylib.GetShaderLocation(_shader, "falloff");
        _inset = Raylib.GetShaderLocation(_shader, "inset");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Whether a material draws with this one rather than the default.</summary>
    public static bool Wanted(Engine.Material? material) =>
        material is not null && (material.GetFloat(Engine.Material.DistanceFalloffProperty) > 0f || material.GetFloat(Engine.Material.DepthInsetProperty) > 0f);

    /// <summary>The material to draw with, its colour, texture, falloff and depth inset set.</summary>
    public unsafe RlMaterial With(Raylib_cs.Color colour, RlTexture texture, Engine.Material material)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = colour;
        map->Texture = texture;
        Raylib.SetShaderValue(_shader, _falloff, Math.Max(0f, material.GetFloat(Engine.Material.DistanceFalloffProperty)), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _inset, Math.Max(0f, material.GetFloat(Engine.Material.DepthInsetProperty)), ShaderUniformDataType.Float);
        return _material;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_shader);
        unsafe { Raylib.MemFree(_material.Maps); }
    }
}
