namespace Tovra.App.Core;

// The model catalogue's messages as the app reads them: the catalogue sends many more keys, which
// the full JSON library skips. Field names are the JSON keys.

/// <summary>The catalogue's token answer; only <see cref="access_token"/> is read.</summary>
public class ModrikAiTokenJSON
{
    public string? access_token;
    public string? scope;
    public int expires_in;
    public string? token_type;
}

/// <summary>The body of a catalogue list request: the client numbers and, when set, the tags asked for.</summary>
public class JsonP
{
    public List<string>? cli;
    public List<string>? tag;
}

/// <summary>One page of the catalogue: the number of models in all, the links of the pages before and after, and this page's models.</summary>
public class ModelRootPojo
{
    public int count;
    public string? next;
    public string? previous;
    public List<Result>? results;
}

/// <summary>One model of the catalogue: its title, its pictures (the first one's link is the thumbnail) and its files.</summary>
public class Result
{
    public string? job_id;
    public string? title;
    public List<ModelFile>? files;
    public Models? models;
}

public class ModelFile
{
    public string? signed_url;
}

public class Models
{
    public Glb? glb;
    public GlbUncompressed? glb_uncompressed;
    public Usdz? usdz;
}

public class Glb
{
    public string? url;
}

public class GlbUncompressed
{
    public string? url;
}

public class Usdz
{
    public string? url;
}
