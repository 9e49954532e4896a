namespace Tovra.Server;

/// <summary>The server's own log lines. None carries a body, a query or a header, which may hold a password or a token.</summary>
internal static partial class ServerLog
{
    [LoggerMessage(Level = LogLevel.Error, Message = "{Method} {Path} failed")]
    public static partial void RequestFailed(this ILogger log, Exception error, string method, string path);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Floor plan {File} of map {MapId} is not an image of at most {Side} pixels across")]
    public static partial void PlanTooLarge(this ILogger log, string file, string mapId, int side);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Floor plan {File} of map {MapId} cannot be read: {Problem}")]
    public static partial void PlanUnreadable(this ILogger log, string file, string mapId, string problem);

    [LoggerMessage(Level = LogLevel.Information, Message = "Seeded the demo accounts and venue into {Folder}")]
    public static partial void Seeded(this ILogger log, string folder);
}
