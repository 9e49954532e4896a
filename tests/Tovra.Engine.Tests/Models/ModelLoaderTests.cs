/*
 * Loads a small tetrahedron model through ModelLoader from files, links and memory, and checks the
 * resulting object, its mesh and the reported errors. ModelFixtures supplies the data, Fixture
 * writes it into a folder that belongs to the test, and Await runs the host until the operation is
 * done. A load is asynchronous: it returns an operation straight away, and its outcome may be
 * judged only after Await. Failures are reported through succeeded and error on that operation,
 * not by an exception from the load call.
 */
using Tovra.Engine.Tests.Fixtures;
using Tovra.Engine.Tests.Math;

namespace Tovra.Engine.Tests.Models;

public class ModelLoaderTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs once per case, and Dispose
    /// deletes the folder with whatever the case wrote there.
    /// </summary>
    private readonly string _folder = ModelFixtures.Folder();

    public override void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        base.Dispose();
    }

    /// <summary>
    /// Asserts only that the load finished, not that it worked, so callers must check succeeded
    /// themselves.
    /// </summary>
    private ModelLoadOperation Await(ModelLoadOperation operation)
    {
        Assert.True(Host.RunUntil(() => operation.isDone, 60), "the load never completed");
        return operation;
    }

    /// <summary>
    /// The model file is named tetra in each case, which lets one test expect the object name
    /// "tetra" whatever the format. An unknown kind throws, so a mistyped test row cannot pass
    /// unnoticed.
    /// </summary>
    private string Fixture(string kind) => kind switch
    {
        "glb" => ModelFixtures.Write(_folder, "tetra.glb", ModelFixtures.Glb()),
        "gltf embedded" => ModelFixtures.Write(_folder, "tetra.gltf", ModelFixtures.EmbeddedGltf()),
        "gltf with a neighbouring buffer" => ModelFixtures.Write(_folder, "tetra.gltf", ModelFixtures.GltfBeside(_folder, "tetra.bin")),
        "obj" => WriteObj(),
        _ => throw new ArgumentException(kind),
    };

    private string WriteObj()
    {
        // The material file is written first, so it is already beside the model when the returned
        // path is loaded.
        ModelFixtures.Write(_folder, "tetra.mtl", ModelFixtures.Mtl);
        return ModelFixtures.Write(_folder, "tetra.obj", ModelFixtures.Obj());
    }

    [Theory]
    [InlineData("glb")]
    [InlineData("gltf embedded")]
    [InlineData("gltf with a neighbouring buffer")]
    [InlineData("obj")]
    public void EveryFormatLoadsTheSameShapeInTheEnginesSpaceFacingOutwards(string kind)
    {
        var parent = new GameObject("holder");
        // Raising the parent by 10 shows that the bounds are in world space: bounds left in local
        // space would miss the expected corners by 10 in y.
        parent.transform.position = new Vector3(0, 10, 0);

        var operation = Await(ModelLoader.Load(Fixture(kind), parent.transform));

        Assert.True(operation.succeeded, operation.error);
        Assert.Equal("tetra", operation.gameObject.name);
        Assert.Same(parent.transform, operation.gameObject.transform.parent);
        Approx.Equal(ModelFixtures.Min + Vector3.up * 10, operation.bounds.min, 1e-4f);
        Approx.Equal(ModelFixtures.Max + Vector3.up * 10, operation.bounds.max, 1e-4f);
        var renderer = Assert.Single(operation.gameObject.GetComponentsInChildren<MeshRenderer>());
        Assert.Equal(Color.red, renderer.sharedMaterial!.color);
        Assert.Equal(Shader.GltfUnlitName, renderer.sharedMaterial.shader.name);
        var mesh = renderer.GetComponent<MeshFilter>()!.sharedMesh!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        // A tetrahedron has 4 faces of 3 indices each.
        Assert.Equal(12, t.Length);
        // The mean of the vertices lies inside the solid. For each triangle, the cross product of
        // two edges gives the direction it faces, and a positive dot product with the line from
        // the middle to the face's centre means it faces outwards. A wrong winding or a mirrored
        // axis would turn the sign.
        var middle = v.Aggregate(Vector3.zero, (sum, p) => sum + p) / v.Length;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - middle) > 0, $"face {i / 3} of the {kind} faces inwards");
        }
    }

    [Fact]
    public void BytesLoadWithTheirFormatReadFromTheData()
    {
        // With the format given as Unknown and no file name to go by, the loader has only the
        // bytes to tell it what they hold.
        var operation = Await(ModelLoader.LoadFromBytes(ModelFixtures.Glb(), ModelFormat.Unknown, "From memory"));

        Assert.True(operation.succeeded, operation.error);
        Approx.Equal(ModelFixtures.Max, operation.bounds.max, 1e-4f);
    }

    [Fact]
    public void WebLinksAreDownloadedAndAFailedDownloadSaysWhy()
    {
        using var server = new LoopbackServer(r => r.Target == "/tetra.glb" ? new Reply(Body: ModelFixtures.Glb()) : Reply.Text("gone", 404, "Not Found"));

        var found = Await(ModelLoader.Load(server.Url("/tetra.glb")));
        var missing = Await(ModelLoader.Load(server.Url("/missing.glb")));

        Assert.True(found.succeeded, found.error);
        Assert.Equal("tetra", found.gameObject.name);
        Approx.Equal(ModelFixtures.Max, found.bounds.max, 1e-4f);
        Assert.False(missing.succeeded);
        Assert.Contains("404", missing.error);
        var other = Await(ModelLoader.Load("ftp://example.com/tetra.glb"));
        Assert.Contains("not from \"ftp\" links", other.error);
    }

    /// <summary>
    /// Each row is a file name and its text, where empty text means that no file is written. The
    /// last row's text is not used, because the test writes a glTF whose buffer path climbs out of
    /// the folder. The broken OBJ names vertices 2 and 3 but defines only one, and the empty one
    /// has a vertex but no face.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "missing.glb", "" },
        { "garbage.glb", "glTF\u0002\0\0\0nonsense" },
        { "empty.obj", "# nothing here\nv 0 0 0\n" },
        { "broken.obj", "v 0 0 0\nf 1 2 3\n" },
        { "escape.gltf", "outside" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void FailedAndEmptyLoadsCompleteLaterWithAReasonAndAnEmptyModel(string file, string content)
    {
        var path = Path.Combine(_folder, file);
        if (file == "escape.gltf") File.WriteAllText(path, ModelFixtures.GltfBeside(_folder, "../tetra.bin"));
        else if (content.Length > 0) File.WriteAllText(path, content);
        // No managed thread has the id -1, so the later comparison also fails if the completed
        // handler was never called.
        var finishedOnThread = -1;

        var operation = ModelLoader.Load(path);
        operation.completed += _ => finishedOnThread = Environment.CurrentManagedThreadId;
        // Even a missing file must not finish inside Load, otherwise a caller would have no chance
        // to subscribe first.
        Assert.False(operation.isDone);
        Await(operation);

        Assert.False(operation.succeeded);
        Assert.False(string.IsNullOrWhiteSpace(operation.error));
        Assert.Equal(Environment.CurrentManagedThreadId, finishedOnThread);
        // The object exists after a failure too, but nothing has been placed under it.
        Assert.Equal(0, operation.gameObject.transform.childCount);
        Assert.Contains(Log.Entries, e => e.Message.Contains("could not be loaded"));
    }

    [Fact]
    public void AModelLargerThanTheLimitFailsFromAFileALinkAndMemoryWhileOneWithinItLoads()
    {
        var glb = ModelFixtures.Glb();
        using var server = new LoopbackServer(_ => new Reply(Body: glb));
        var file = Fixture("glb");
        try
        {
            // One byte below the model's size must fail by each of the three routes, and a limit
            // equal to the size must pass, so the limit is inclusive.
            ModelLoader.MaxModelBytes = glb.Length - 1;
            var failed = new[] { ModelLoader.Load(file), ModelLoader.Load(server.Url("/tetra.glb")), ModelLoader.LoadFromBytes(glb, ModelFormat.Glb, "memory") };
            foreach (var operation in failed)
            {
                Await(operation);
                Assert.False(operation.succeeded);
                Assert.Contains("limit", operation.error);
            }
            ModelLoader.MaxModelBytes = glb.Length;
            Assert.True(Await(ModelLoader.Load(server.Url("/tetra.glb"))).succeeded);
        }
        finally
        {
            // The limit is static and would carry over into other tests. Setting it to 0 brings
            // back the default, as the last assertion confirms.
            ModelLoader.MaxModelBytes = 0;
        }
        Assert.Equal(ModelLoader.DefaultMaxModelBytes, ModelLoader.MaxModelBytes);
    }

    [Fact]
    public void AnObjectDestroyedBeforeTheModelArrivesEndsTheLoadUnsuccessfully()
    {
        var operation = ModelLoader.Load(Fixture("glb"));
        // The object goes before any frame has run for the load. The operation must still
        // complete, or whoever waits on it would hang.
        Object.DestroyImmediate(operation.gameObject);

        Await(operation);

        Assert.False(operation.succeeded);
    }
}
