namespace Tovra.ArSim;

/// <summary>Where in the venue a reference picture shows: placards and prints with the same link, or the poster region a photo matches.</summary>
internal static class PictureSpots
{
    public static IEnumerable<PictureSpot> For(ReferenceImage reference, VenueScene scene)
    {
        if (reference.target is not { } target) yield break;
        if (target.link is { } link)
        {
            foreach (var placard in scene.venue.AllPlacards.Where(p => p.link == link))
                yield return new PictureSpot(placard.id, placard.pose, new(placard.size, placard.size));
            foreach (var print in scene.prints.Where(p => p.link == link))
                yield return new PictureSpot(print.id, print.codePose, new(print.codeSize, print.codeSize));
        }
        else if (target.photo is { } photo)
        {
            foreach (var spot in PhotoMatcher.Find(photo, scene)) yield return spot;
        }
    }
}
