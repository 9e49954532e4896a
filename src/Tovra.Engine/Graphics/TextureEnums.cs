namespace Tovra.Engine;

/// <summary>The byte layout of a <see cref="Texture2D"/>'s raw data, one pixel after another.</summary>
public enum TextureFormat
{
    /// <summary>Red, green, blue: three bytes a pixel; alpha always reads 1.</summary>
    RGB24 = 3,
    /// <summary>Red, green, blue, alpha: four bytes a pixel.</summary>
    RGBA32 = 4,
    /// <summary>Alpha, red, green, blue: four bytes a pixel.</summary>
    ARGB32 = 5,
}

/// <summary>How texture coordinates outside the texture are mapped back into it.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
    Mirror,
    MirrorOnce,
}

/// <summary>How the GPU samples a texture between pixels; kept for the desktop backend.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>The colour layout of a <see cref="RenderTexture"/>; both are 8-bit RGBA on the CPU side.</summary>
public enum RenderTextureFormat
{
    ARGB32,
    Default,
}
