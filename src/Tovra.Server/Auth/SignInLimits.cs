namespace Tovra.Server.Auth;

/// <summary>
/// Failed sign-ins, per account and per client address, each counted for one lockout window.
/// A try is counted in the same step that checks the limits, before its password is checked, so
/// simultaneous tries cannot all pass one check; a right password takes its try back. An address
/// counts the accounts it failed on, not its tries, so one user mistyping a password, or many
/// users behind one address each mistyping theirs now and then, never lock out the others; an
/// address that is not counted (a loopback caller of the embedded server) meets the per-account limit alone.
/// </summary>
public sealed class SignInLimits(TimeProvider clock, int perAccount, int perAddress, TimeSpan window) : ISignInLimits
{
    private const int SweepAbove = 10_000;

    private readonly object _gate = new();
    private readonly Dictionary<string, Queue<DateTimeOffset>> _accounts = [];
    private readonly Dictionary<string, Dictionary<string, DateTimeOffset>> _addresses = [];

    public TimeSpan? TryBegin(string account, string? address)
    {
        lock (_gate)
        {
            var now = clock.GetUtcNow();
            if (_accounts.Count + _addresses.Count > SweepAbove) Sweep(now);
            var tries = Tries(account, now);
            TimeSpan? wait = tries.Count >= perAccount ? tries.Peek() + window - now : null;
            var failed = address is null ? null : Accounts(address, now);
            if (failed is not null && failed.Count >= perAddress && !failed.ContainsKey(account))
            {
                var oldest = failed.Values.Min() + window - now;
                wait = wait is null || oldest > wait ? oldest : wait;
            }
            if (wait is not null) return wait;
            tries.Enqueue(now);
            if (failed is not null) failed[account] = now;
            return null;
        }
    }

    public void Succeeded(string account, string? address)
    {
        lock (_gate)
        {
            _accounts.Remove(account);
            if (address is not null && _addresses.TryGetValue(address, out var failed)) failed.Remove(account);
        }
    }

    private Queue<DateTimeOffset> Tries(string account, DateTimeOffset now)
    {
        if (!_accounts.TryGetValue(account, out var tries)) _accounts[account] = tries = new Queue<DateTimeOffset>();
        while (tries.Count > 0 && now - tries.Peek() >= window) tries.Dequeue();
        return tries;
    }

    private Dictionary<string, DateTimeOffset> Accounts(string address, DateTimeOffset now)
    {
        if (!_addresses.TryGetValue(address, out var failed)) _addresses[address] = failed = [];
        foreach (var (account, at) in failed)
            if (now - at >= window) failed.Remove(account);
        return failed;
    }

    private void Sweep(DateTimeOffset now)
    {
        foreach (var account in _accounts.Keys.ToList())
            if (Tries(account, now).Count == 0) _accounts.Remove(account);
        foreach (var address in _addresses.Keys.ToList())
            if (Accounts(address, now).Count == 0) _addresses.Remove(address);
    }
}
