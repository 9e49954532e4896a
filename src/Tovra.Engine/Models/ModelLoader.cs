using System.Text;

namespace Tovra.Engine;

/// <summary>
/// Loads glTF (binary ".glb" or text ".gltf") and OBJ models from a file, a file or web link,
/// or bytes. Reading and decoding run on a worker thread; the scene objects are made on the
/// main thread on a later frame. Failures never throw into the frame loop: the operation
/// completes unsuccessfully with the reason.
/// </summary>
public static class ModelLoader
{
    /// <summary>The default of <see cref="MaxModelBytes"/>: 64 MiB.</summary>
    public const long DefaultMaxModelBytes = 64L << 20;

    /// <summary>
    /// The largest model file read or downloaded, in bytes; a larger one fails the load without
    /// being read whole. The host sets it from its settings; 0 or less means the default.
    /// </summary>
    public static long MaxModelBytes
    {
        get => Volatile.Read(ref _maxModelBytes);
        set => Volatile.Write(ref _maxModelBytes, value > 0 ? value : DefaultMaxModelBytes);
    }

    private static long _maxModelBytes = DefaultMaxModelBytes;

    /// <summary>Loads into a new root object named after the file, under <paramref name="parent"/> (or at the scene root).</summary>
    public static ModelLoadOperation Load(string source, Transform? parent = null)
    {
        var root = new GameObject(NameOf(source));
        if (parent is not null) root.transform.SetParent(parent, false);
        return LoadInto(root, source);
    }

    /// <summary>Loads the model's parts as children of <paramref name="target"/>.</summary>
    public static ModelLoadOperation LoadInto(GameObject target, string source)
    {
        ArgumentNullException.ThrowIfNull(target);
        var operation = new ModelLoadOperation(target);
        if (string.IsNullOrWhiteSpace(source))
        {
            Complete(operation, null, "No model source was given.");
            return operation;
        }
        if (Uri.TryCreate(source, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            Download(operation, uri);
            return operation;
        }
        if (uri is { IsFile: false } && uri.Scheme.Length > 1)
        {
            Complete(operation, null, $"Models can be loaded from files and http or https links, not from \"{uri.Scheme}\" links.");
            return operation;
        }
        var path = Path.GetFullPath(uri is { IsFile: true } ? uri.LocalPath : source);
        var limit = MaxModelBytes;
        Parse(operation, () => (ReadWithin(path, limit), Path.GetDirectoryName(path)), FormatOf(path));
        return operation;
    }

    /// <summary>Loads from bytes already in memory; a text glTF must then carry its buffers and images inside it.</summary>
    public static ModelLoadOperation LoadFromBytes(byte[] data, ModelFormat format, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = new GameObject(string.IsNullOrEmpty(name) ? "Model" : name);
        if (parent is not null) root.transform.SetParent(parent, false);
        var operation = new ModelLoadOperation(root);
        var limit = MaxModelBytes;
        Parse(operation, () => data.LongLength > limit ? throw new InvalidDataException($"The model is {data.LongLength} bytes, more than the limit of {limit} bytes.") : (data, null), format);
        return operation;
    }

    private static void Download(ModelLoadOperation operation, Uri uri)
    {
        var request = WebRequest.Get(uri.AbsoluteUri);
        request.maxResponseBytes = MaxModelBytes;
        request.SendWebRequest().completed += _ =>
        {
            using (request)
            {
                if (request.result != WebRequest.Result.Success)
                {
                    Finish(operation, null, $"The model could not be downloaded: {request.error}");
                    return;
                }
                var bytes = request.downloadHandler?.data ?? [];
                Parse(operation, () => (bytes, null), FormatOf(uri.AbsolutePath));
            }
        };
    }

    /// <summary>The file's bytes, refused before reading when the file is larger than <paramref name="limit"/>.</summary>
    private static byte[] ReadWithin(string path, long limit)
    {
        var length = new FileInfo(path).Length;
        if (length > limit) throw new InvalidDataException($"The model file is {length} bytes, more than the limit of {limit} bytes.");
        return File.ReadAllBytes(path);
    }

    private static void Parse(ModelLoadOperation operation, Func<(byte[] Data, string? Folder)> read, ModelFormat hint)
    {
        var name = operation.gameObject.name;
        var epoch = MainThreadDispatcher.Epoch;
        Task.Run(() =>
        {
            ModelData? model = null;
            string? failure = null;
            try
            {
                var (data, folder) = read();
                model = Decode(data, Detect(data, hint), name, folder);
                if (!model.HasGeometry) failure = "The model holds no triangles.";
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = e.Message;
            }
            Complete(operation, failure is null ? model : null, failure, epoch);
        });
    }

    private static ModelData Decode(byte[] data, ModelFormat format, string name, string? folder) => format switch
    {
        ModelFormat.Glb or ModelFormat.Gltf => GltfReader.Read(data, folder),
        ModelFormat.Obj => ObjReader.Read(Encoding.UTF8.GetString(data), name, folder),
        _ => throw new InvalidDataException("The file is not a glTF or OBJ model."),
    };

    /// <summary>The format the data shows; the name's extension decides between text formats.</summary>
    internal static ModelFormat Detect(byte[] data, ModelFormat hint)
    {
        if (data.Length >= 4 && data.AsSpan(0, 4).SequenceEqual("glTF"u8)) return ModelFormat.Glb;
        if (hint != ModelFormat.Unknown) return hint;
        var text = Encoding.UTF8.GetString(data, 0, Math.Min(data.Length, 256)).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return text.StartsWith('{') ? ModelFormat.Gltf : ModelFormat.Obj;
    }

    private static ModelFormat FormatOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".glb" => ModelFormat.Glb,
        ".gltf" => ModelFormat.Gltf,
        ".obj" => ModelFormat.Obj,
        _ => ModelFormat.Unknown,
    };

    private static string NameOf(string source)
    {
        var name = Path.GetFileNameWithoutExtension(Uri.TryCreate(source, UriKind.Absolute, out var uri) ? uri.AbsolutePath : source);
        return string.IsNullOrEmpty(name) ? "Model" : name;
    }

    /// <summary>Hands the result to the main thread, always on a later frame.</summary>
    private static void Complete(ModelLoadOperation operation, ModelData? model, string? failure, long? epoch = null) =>
        MainThreadDispatcher.Post(() => Finish(operation, model, failure), epoch ?? MainThreadDispatcher.Epoch);

    private static void Finish(ModelLoadOperation operation, ModelData? model, string? failure)
    {
        if (operation.gameObject == null)
        {
            operation.Finish("The object the model was loading into was destroyed first.");
            return;
        }
        if (model is not null)
        {
            try { ModelBuilder.Build(model, operation.gameObject); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException) { failure = e.Message; }
        }
        operation.Finish(failure);
    }
}
