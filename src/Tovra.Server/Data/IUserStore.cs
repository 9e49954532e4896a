namespace Tovra.Server.Data;

/// <summary>Accounts, found by id or by their address in its compared form.</summary>
public interface IUserStore
{
    bool Any();

    /// <summary>The account of an address, compared in its normalised form; null also for text that is no address.</summary>
    UserRecord? ByEmail(string email);

    UserRecord? ById(string id);

    /// <summary>
    /// Creates an account, its address kept normalised; null when the address, or one it cannot be
    /// told from (<see cref="Auth.Emails.Skeleton"/>), is already registered.
    /// </summary>
    UserRecord? Create(string address, string password, string name, string company, bool acceptedLicense, bool verified);

    void Update(UserRecord user);

    /// <summary>
    /// Deletes the account with everything it made, as one step: its maps with their anchors, pins,
    /// categories and reports, its venues, its sessions and codes and its file records. Answers what
    /// went, so that kept answers can be dropped and the files' bytes removed.
    /// </summary>
    RemovedAccount Remove(string userId);
}

/// <summary>What went with an account: its maps (id and code) and the names of its stored files.</summary>
public sealed record RemovedAccount(IReadOnlyList<(string Id, long Code)> Maps, IReadOnlyList<string> Files);
