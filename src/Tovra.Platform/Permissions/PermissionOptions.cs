namespace Tovra.Platform;

/// <summary>
/// Permission answers fixed from the command line: <c>--deny camera,location</c> and
/// <c>--grant microphone</c>. A fixed answer holds for the run and is not remembered.
/// </summary>
public sealed class PermissionOptions
{
    public IReadOnlyDictionary<Permission, PermissionStatus> Fixed { get; }

    public PermissionOptions(IReadOnlyDictionary<Permission, PermissionStatus>? fixedAnswers = null)
    {
        Fixed = fixedAnswers ?? new Dictionary<Permission, PermissionStatus>();
    }

    /// <summary>
    /// Reads the permission switches out of <paramref name="args"/> and leaves every other
    /// argument alone. An unknown permission name or a switch without a list is an error
    /// that names what is accepted. A later switch wins over an earlier one.
    /// </summary>
    public static PermissionOptions Parse(IReadOnlyList<string> args)
    {
        var answers = new Dictionary<Permission, PermissionStatus>();
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inline) = SplitFlag(args[i]);
            PermissionStatus status;
            if (flag == "--deny") status = PermissionStatus.Denied;
            else if (flag == "--grant") status = PermissionStatus.Granted;
            else continue;

            var list = inline ?? (i + 1 < args.Count ? args[++i] : null);
            if (string.IsNullOrWhiteSpace(list) || list.StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"{flag} needs a list of permissions, for example {flag} camera,location.");
            foreach (var name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!PermissionNames.TryParse(name, out var permissions))
                    throw new ArgumentException($"Unknown permission \"{name}\" after {flag}; use {string.Join(", ", PermissionNames.ShortNames)}.");
                foreach (var p in permissions) answers[p] = status;
            }
        }
        return new PermissionOptions(answers);
    }

    private static (string Flag, string? Inline) SplitFlag(string arg)
    {
        var eq = arg.IndexOf('=');
        return eq > 0 ? (arg[..eq], arg[(eq + 1)..]) : (arg, null);
    }
}
