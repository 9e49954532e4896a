using Tovra.Engine;

namespace Tovra.ArSim.Tests;

public class CameraImageTests
{
    [Theory]
    [InlineData(0.6f, 0f)]
    [InlineData(1.0f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.0f, 25f)]
    [InlineData(2.0f, 0f)]
    [InlineData(1.5f, 35f)]
    public void ARenderedPlacardDecodesToItsLinkAfterTheHalfSizeConversion(float distance, float sideAngle)
    {
        using var rig = new ArRig();
        rig.FacePlacard(distance, sideAngle);
        rig.Step();
        Assert.Equal(TestVenue.PlacardLink, QrDecoding.Scan(rig.camera));
    }

    [Fact]
    public void ACoveredCameraGivesABlackPictureThatDecodesToNothing()
    {
        using var rig = new ArRig();
        rig.FacePlacard(1f);
        rig.sim.cameraCovered = true;
        rig.Step();
        Assert.Null(QrDecoding.Scan(rig.camera));
    }

    // A 4 × 2 picture, top row first: row 0 is 10, 20, 30, 40 and row 1 is 50, 60, 70, 80 (all three channels).
    private static ArCpuImage Small()
    {
        var values = new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 };
        return new ArCpuImage(values.SelectMany(v => new[] { v, v, v }).ToArray(), 4, 2, 0);
    }

    [Theory]
    [InlineData(CpuImageTransformation.None, new byte[] { 10, 20, 30, 40, 50, 60, 70, 80 })]
    [InlineData(CpuImageTransformation.MirrorY, new byte[] { 50, 60, 70, 80, 10, 20, 30, 40 })]
    [InlineData(CpuImageTransformation.MirrorX, new byte[] { 40, 30, 20, 10, 80, 70, 60, 50 })]
    [InlineData(CpuImageTransformation.MirrorX | CpuImageTransformation.MirrorY, new byte[] { 80, 70, 60, 50, 40, 30, 20, 10 })]
    public void ConversionKeepsTheTopRowFirstUnlessMirrored(CpuImageTransformation transformation, byte[] expected)
    {
        using var image = Small();
        var conversion = new CpuImageConversion(image, TextureFormat.RGB24, transformation);
        var output = new byte[image.GetConvertedDataSize(conversion)];
        image.Convert(conversion, output);
        Assert.Equal(expected, output.Where((_, i) => i % 3 == 0).ToArray());
    }

    [Fact]
    public void ConversionAveragesWhenItShrinksAndCropsToTheInputRectangle()
    {
        using var image = Small();
        var half = new CpuImageConversion(0, 0, 4, 2, 2, 1, TextureFormat.RGBA32, CpuImageTransformation.None);
        Assert.Equal(8, image.GetConvertedDataSize(half));
        var output = new byte[8];
        image.Convert(half, output);
        Assert.Equal(new byte[] { 35, 35, 35, 255, 55, 55, 55, 255 }, output);

        var crop = new CpuImageConversion(1, 1, 2, 1, 2, 1, TextureFormat.RGB24, CpuImageTransformation.None);
        var cropped = new byte[6];
        image.Convert(crop, cropped);
        Assert.Equal(new byte[] { 60, 60, 60, 70, 70, 70 }, cropped);
    }

    [Fact]
    public void BadConversionsFailClearlyAndAReleasedImageConvertsNothing()
    {
        using var image = Small();
        Assert.Throws<ArgumentException>(() => image.GetConvertedDataSize(new CpuImageConversion(0, 0, 5, 2, 2, 1, TextureFormat.RGB24, default)));
        Assert.Throws<ArgumentException>(() => image.GetConvertedDataSize(new CpuImageConversion(0, 0, 4, 2, 8, 4, TextureFormat.RGB24, default)));
        Assert.Throws<ArgumentException>(() => image.GetConvertedDataSize(new CpuImageConversion(image, TextureFormat.ARGB32)));
        Assert.Throws<ArgumentException>(() => image.Convert(new CpuImageConversion(image, TextureFormat.RGB24), new byte[10]));
        image.Dispose();
        Assert.False(image.valid);
        Assert.Throws<ObjectDisposedException>(() => image.Convert(new CpuImageConversion(0, 0, 4, 2, 4, 2, TextureFormat.RGB24, default), new byte[24]));
    }
}
