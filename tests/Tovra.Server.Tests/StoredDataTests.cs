/*
 * Drives a running server over HTTP and then looks behind it, at its files folder, its database
 * and its kept public answers, to see that disk and memory agree with what was answered. Upload
 * and NewMap prepare the data with a visitor's token. StoredDataTests gets a new server for each
 * test, as xUnit makes an instance per test, so files and maps do not carry over. The memory
 * measurement has a class of its own, because its figure covers the whole process.
 */
using System.Net.Http.Headers;
using Newtonsoft.Json.Linq;

namespace Tovra.Server.Tests;

/// <summary>What the server keeps on disk: uploads, their modes, what an account deletion leaves, and the kept public answers.</summary>
public sealed class StoredDataTests : IDisposable
{
    /// <summary>
    /// The seed stays on because the tests sign in with the visitor account. The limit of 65,536
    /// bytes lets a small array go over it.
    /// </summary>
    private readonly TestServer _t = new(seed: true, s => { s.VenueFile = "none"; s.MaxUploadBytes = 64 * 1024; });

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Hands the status back instead of asserting it, so a caller can expect a refusal such as 413.
    /// The body has to be a JSON object even then, or parsing throws.
    /// </summary>
    private async Task<(int Status, JObject Answer)> Upload(string token, byte[] bytes, string name, string mapId = "")
    {
        using var form = new MultipartFormDataContent { { new StringContent("images"), "contentType" }, { new StringContent(mapId), "mapId" } };
        form.Add(new ByteArrayContent(bytes), "file", name);
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/asset/upload") { Content = form };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await _t.Http.SendAsync(request);
        return ((int)response.StatusCode, JObject.Parse(await response.Content.ReadAsStringAsync()));
    }

    /// <summary>
    /// A map is created first and published by a second request that sends back the metadata just
    /// received with one flag changed. The result is the answer to the last request made, so
    /// callers read the id and map code from there.
    /// </summary>
    private async Task<JObject> NewMap(string token, string name, bool published)
    {
        var map = (JObject)(await _t.Json("POST", "/v2/map/", new { mapName = name, anchors = new[] { new { id = Guid.NewGuid().ToString() } } }, token, expect: 201))["data"]!;
        if (!published) return map;
        map["metadata"]!["isPublished"] = true;
        return (JObject)(await _t.Json("PUT", $"/v1/map/{map["id"]}", new JObject { ["metadata"] = map["metadata"] }, token))["data"]!;
    }

    /// <summary>A PNG header of a 1 × 1 picture filled up to <paramref name="size"/> bytes: what the upload reads of it.</summary>
    internal static byte[] Png(int size)
    {
        // The first 33 bytes of a PNG are its 8-byte signature and the 25-byte header chunk:
        // length 4, type 4, data 13, checksum 4. The rest is zeros, so Png(100) is 33 header bytes
        // and 67 zeros. A size under 33 throws.
        var header = new Imaging.Raster(1, 1, 0).ToPng()[..33];
        return [.. header, .. new byte[size - header.Length]];
    }

    [Fact]
    public async Task UploadsAreBoundedServedAsStoredAndLeftoversGoAtStart()
    {
        var token = await _t.VisitorToken();
        var (status, answer) = await Upload(token, Png(1000), "p.png");
        Assert.Equal(200, status);
        using (var download = await _t.Http.GetAsync((string)answer["data"]!["file"]!))
        {
            Assert.Equal("image/png", download.Content.Headers.ContentType!.MediaType);
            Assert.Equal("nosniff", string.Join(",", download.Headers.GetValues("X-Content-Type-Options")));
        }
        // One byte over the limit. The refused upload must not leave its partly written file
        // behind either.
        Assert.Equal(413, (await Upload(token, Png(64 * 1024 + 1), "big.png")).Status);
        Assert.Empty(Directory.GetFiles(_t.Services.FilesFolder, "*.part"));

        var leftover = Path.Combine(_t.Services.FilesFolder, Guid.NewGuid().ToString("N") + ".png.part");
        File.WriteAllBytes(leftover, [1, 2, 3]);
        // A second server over the same folder, without a seed. The leftover has to be gone by the
        // time Start returns, as nothing is awaited in between.
        using (ServerHost.Start(_t.Folder, new ServerSettings { Seed = false }))
            Assert.False(File.Exists(leftover));
    }

    [Fact]
    public async Task TheDatabaseUploadsAndOutboxAreTheOwnerSAlone()
    {
        // Unix file modes cannot be read on Windows, where the call throws.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode folder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        const UnixFileMode file = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // This request and the upload come first so that the folders below have been put to use
        // before their modes are read.
        await _t.Json("POST", "/v1/auth/forgot-password", new { email = _t.Settings.VisitorEmail });
        Assert.Equal(200, (await Upload(await _t.VisitorToken(), Png(100), "p.png")).Status);
        foreach (var dir in new[] { _t.Folder, _t.Services.FilesFolder, Path.Combine(_t.Folder, "outbox") })
        {
            Assert.Equal(folder, File.GetUnixFileMode(dir));
            foreach (var f in Directory.GetFiles(dir))
            {
                // The database's journal files come and go as it writes; one gone by now has nothing to check.
                UnixFileMode mode;
                try { mode = File.GetUnixFileMode(f); }
                catch (FileNotFoundException) { continue; }
                Assert.True(mode == file, $"{f}: {mode}");
            }
        }
        // Without this the loop could pass having looked at no upload.
        Assert.NotEmpty(Directory.GetFiles(_t.Services.FilesFolder));
    }

    [Fact]
    public async Task DeletingAnAccountRemovesWhatItMade()
    {
        var token = await _t.VisitorToken();
        var user = (string)(await _t.Json("POST", "/v1/auth/login", new { email = _t.Settings.VisitorEmail, password = _t.Settings.VisitorPassword }))["user"]!["id"]!;
        var map = await NewMap(token, "Mine", published: true);
        var mapId = (string)map["id"]!;
        var code = (long)map["metadata"]!["mapCode"]!;
        await _t.Json("POST", $"/v1/map/locationpin/{mapId}", new { name = "Desk" }, token);
        var file = (string)(await Upload(token, Png(100), "p.png", mapId)).Answer["data"]!["file"]!;
        // Read once while the map exists, so that an answer may already be kept. The 404 after the
        // deletion then shows that a kept answer does not outlive its map.
        await _t.Json("GET", $"/v1/public/map/{code}");

        await _t.Json("DELETE", $"/v1/user/{user}", token: token);
        await _t.Json("GET", $"/v1/public/map/{code}", expect: 404);
        await _t.Json("GET", $"/v1/map/locationpin/{mapId}", expect: 404);
        Assert.Equal(404, (int)(await _t.Http.GetAsync(file)).StatusCode);
        // Counts are not negative, so the sum is zero only when all three are. SQLite returns it
        // as a 64-bit integer, hence 0L below.
        var rows = _t.Services.Db.Read(c => Data.Db.Scalar(c, null,
            "SELECT (SELECT count(*) FROM maps WHERE owner_id=$u) + (SELECT count(*) FROM pins WHERE map_id=$m) + (SELECT count(*) FROM files WHERE owner_id=$u)",
            ("$u", user), ("$m", mapId)));
        Assert.Equal(0L, rows);
        // The last segment of the download link is matched against the ends of the stored file
        // names.
        Assert.DoesNotContain(Directory.GetFiles(_t.Services.FilesFolder), f => f.EndsWith(new Uri(file).Segments[^1], StringComparison.Ordinal));
    }

    [Fact]
    public async Task AWriteReplacesOnlyTheKeptAnswerOfTheMapItChanged()
    {
        var token = await _t.VisitorToken();
        var read = await NewMap(token, "Read", published: true);
        var written = await NewMap(token, "Written", published: true);
        var readCode = (long)read["metadata"]!["mapCode"]!;
        var writtenCode = (long)written["metadata"]!["mapCode"]!;
        var kept = _t.Services.PublicMaps.ByCode(readCode);
        // Compared by reference: a second read must return the very same object, not an equal one
        // built again. That makes identity a usable sign below of whether an answer was replaced.
        Assert.Same(kept, _t.Services.PublicMaps.ByCode(readCode));
        // Read before the write so there is an older answer to compare with. If it were first
        // asked for afterwards, nothing would show that the write replaced it.
        var before = _t.Services.PublicMaps.ByCode(writtenCode);

        written["metadata"]!["description"] = "changed";
        await _t.Json("PUT", $"/v1/map/{written["id"]}", new JObject { ["metadata"] = written["metadata"] }, token);
        Assert.Same(kept, _t.Services.PublicMaps.ByCode(readCode));
        Assert.Contains("changed", _t.Services.PublicMaps.ByCode(writtenCode)!.Json);
        Assert.NotSame(before, _t.Services.PublicMaps.ByCode(writtenCode));

        // Now the other map is written, which shows that its answer survived the first write
        // because it was not concerned, and not because it never changes.
        read["metadata"]!["description"] = "also changed";
        await _t.Json("PUT", $"/v1/map/{read["id"]}", new JObject { ["metadata"] = read["metadata"] }, token);
        Assert.Contains("also changed", _t.Services.PublicMaps.ByCode(readCode)!.Json);
    }
}

/// <summary>
/// xUnit joins this definition to the test class by name, so the name here and in the Collection
/// attribute must stay equal. Turning parallel running off keeps other collections from allocating
/// during the measurement.
/// </summary>
[CollectionDefinition(nameof(UploadMemoryTests), DisableParallelization = true)]
public sealed class UploadMemoryCollection;

/// <summary>Alone in its collection: it reads the process's allocation count, which other tests would move.</summary>
[Collection(nameof(UploadMemoryTests))]
public sealed class UploadMemoryTests : IDisposable
{
    private readonly TestServer _t = new(seed: true, s => s.VenueFile = "none");

    public void Dispose() => _t.Dispose();

    [Fact]
    public async Task AnUploadStreamsToDiskInsteadOfMemory()
    {
        var token = await _t.VisitorToken();
        // The array and the form are built before the first count, so their own memory is not
        // measured.
        var bytes = StoredDataTests.Png(32 * 1024 * 1024 + 8);
        using var form = new MultipartFormDataContent { { new StringContent("images"), "contentType" } };
        form.Add(new ByteArrayContent(bytes), "file", "large.png");
        using var request = new HttpRequestMessage(HttpMethod.Post, "/v1/asset/upload") { Content = form };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var before = GC.GetTotalAllocatedBytes(precise: true);
        using var response = await _t.Http.SendAsync(request);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal(200, (int)response.StatusCode);
        // The upload is 33,554,440 bytes, so less than 8,388,610 may be allocated. Client and
        // server share the process and both count towards it, yet one full copy of the upload on
        // either side would already fail.
        Assert.True(allocated < bytes.Length / 4, $"{allocated / 1024 / 1024} MB allocated for a {bytes.Length / 1024 / 1024} MB upload");
    }
}
