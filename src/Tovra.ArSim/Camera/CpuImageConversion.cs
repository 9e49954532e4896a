using Tovra.Engine;

namespace Tovra.ArSim;

/// <summary>Flips applied while converting a camera image; MirrorY turns the top-first rows bottom-first.</summary>
[Flags]
public enum CpuImageTransformation { None = 0, MirrorX = 1, MirrorY = 2 }

/// <summary>
/// What <see cref="ArCpuImage.Convert(CpuImageConversion, Span{byte})"/> makes: the input
/// rectangle (pixels, y counted from the image's top row), the output size (the same or
/// smaller), the pixel format (RGB24 or RGBA32) and the flips.
/// </summary>
public struct CpuImageConversion
{
    public int inputX, inputY, inputWidth, inputHeight;
    public int outputWidth, outputHeight;
    public TextureFormat outputFormat;
    public CpuImageTransformation transformation;

    public CpuImageConversion(int inputX, int inputY, int inputWidth, int inputHeight, int outputWidth, int outputHeight,
        TextureFormat outputFormat, CpuImageTransformation transformation)
    {
        this.inputX = inputX;
        this.inputY = inputY;
        this.inputWidth = inputWidth;
        this.inputHeight = inputHeight;
        this.outputWidth = outputWidth;
        this.outputHeight = outputHeight;
        this.outputFormat = outputFormat;
        this.transformation = transformation;
    }

    /// <summary>The whole of <paramref name="image"/> at its own size.</summary>
    public CpuImageConversion(ArCpuImage image, TextureFormat outputFormat, CpuImageTransformation transformation = CpuImageTransformation.None)
        : this(0, 0, image.width, image.height, image.width, image.height, outputFormat, transformation) { }
}
