
namespace Tovra.ArSim;

/// <summary>
/// A picture "printed" and hung in the venue (a saved QR code or photo): where it hangs, its
/// size, and for a QR code the link it decodes to and where the code itself sits on it.
/// </summary>
public sealed record PrintedPicture(string id, string source, Pose pose, float width, float height, int floorIndex, string? link, Pose codePose, float codeSize);
