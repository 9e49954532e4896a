namespace Tovra.Server.Data;

/// <summary>
/// Deletes an account with everything it made (<see cref="IUserStore.Remove"/>), then drops what
/// was kept of its maps and removes its files' bytes once their records are gone. Nothing it
/// published stays public without an owner.
/// </summary>
public static class AccountRemoval
{
    public static void Remove(ServerServices s, string userId)
    {
        var removed = s.Users.Remove(userId);
        foreach (var (id, code) in removed.Maps)
        {
            s.Maps.Changes.Advance(id);
            s.Reports.Changes.Advance(ReportKey.Of(code));
        }
        s.Maps.Changes.Advance();
        s.Pins.Changes.Advance();
        foreach (var name in removed.Files) s.Files.Remove(name);
    }
}
