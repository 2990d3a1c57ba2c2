/*
 * Checks how asset bundles are loaded from zip archives in memory, named, refused, abandoned and
 * unloaded. Archive builds the bytes, and LoadRequest starts a load and polls IsDone until it has
 * finished. The list of loaded bundles is reached through static members, so each test makes its
 * own host and the class runs in the host collection.
 */
using System.IO.Compression;
using System.Text;
using Foilbound.Engine.Hosting;
using Foilbound.Engine.Storage;
using Foilbound.Engine.Tests.Hosting;

namespace Foilbound.Engine.Tests.Storage;

/// <summary>
/// Tests of one collection do not run in parallel, which keeps another host from replacing this one
/// while a test reads the static list.
/// </summary>
[Collection(EngineHostCollection.Name)]
public sealed class AssetBundleTests : IDisposable
{
    private static readonly byte[] RedPixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");

    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_bundle_is_read_on_a_worker_and_loaded_by_the_poll_that_sees_it_done_with_its_name_and_assets()
    {
        // The text starts with a byte order mark, which LoadText drops: the result below is plain
        // hello.
        var creation = AssetBundle.LoadFromMemoryAsync(Archive("hero", ("text/hello.txt", "\uFEFFhello"u8.ToArray()), ("red.png", RedPixelPng)));

        // No frame is run here; polling IsDone is enough to bring the load to its end.
        Assert.True(SpinWait.SpinUntil(() => creation.IsDone, TimeSpan.FromSeconds(20)));
        var bundle = creation.Bundle!;
        Assert.Equal(1f, creation.Progress);
        Assert.Equal("hero", bundle.Name);
        Assert.Equal(["text/hello.txt", "red.png"], bundle.GetAllAssetNames());
        Assert.Equal("hello", bundle.LoadText("text/hello.txt"));
        Assert.Equal((1, 1), (bundle.LoadTexture("red.png")!.Width, bundle.LoadTexture("red.png")!.Height));
        Assert.Null(bundle.LoadAsset("missing"));
        Assert.Equal([bundle], AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void A_second_bundle_of_a_loaded_name_is_refused_until_the_first_is_unloaded()
    {
        var first = Load(Archive("hero"));

        var refused = LoadRequest(Archive("hero"));
        // The first bundle must go before the third load, as its name stays taken until then.
        first!.Unload();
        var second = Load(Archive("hero"));

        // A refused load still ends as done, only without a bundle.
        Assert.Null(refused.Bundle);
        Assert.Contains(_test.Capture.Entries, e => e.Message == "Asset bundle 'hero' is loaded already.");
        Assert.NotNull(second);
        Assert.False(first.IsLoaded);
        Assert.Equal([second], AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void An_archive_without_a_named_manifest_or_not_an_archive_at_all_gives_no_bundle()
    {
        Assert.Null(Load("not a zip file"u8.ToArray()));
        // A valid zip without the manifest entry has no bundle name, so it is rejected like bytes
        // that are no zip.
        Assert.Null(Load(Archive(null, ("a.txt", [1]))));
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void An_abandoned_load_ends_at_once_and_never_loads_its_bundle()
    {
        var creation = AssetBundle.LoadFromMemoryAsync(Archive("hero"));

        creation.Abandon();

        Assert.True(creation.IsDone);
        Assert.Null(creation.Bundle);
        // Gives the worker's read time to come back, so that a late result would show up in the
        // list.
        _test.Host.RunFrames(30);
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    [Fact]
    public void The_loaded_bundles_belong_to_one_host()
    {
        Assert.NotNull(Load(Archive("hero")));

        // The first host is still alive here; creating another is enough to make the list start
        // empty.
        using var next = new HeadlessTestHost();

        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }

    private AssetBundle? Load(byte[] data) => LoadRequest(data).Bundle;

    private AssetBundleCreateRequest LoadRequest(byte[] data)
    {
        var creation = AssetBundle.LoadFromMemoryAsync(data);
        Assert.True(SpinWait.SpinUntil(() => creation.IsDone, TimeSpan.FromSeconds(20)));
        return creation;
    }

    /// <summary>
    /// A null name leaves out the manifest, which gives an archive that no bundle can be made from.
    /// </summary>
    private static byte[] Archive(string? name, params (string Name, byte[] Bytes)[] assets)
    {
        using var memory = new MemoryStream();
        // The zip's directory is written when the archive is disposed, so this block must close
        // before ToArray; leaveOpen keeps the memory stream usable.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            if (name is not null)
            {
                // The name goes into the JSON unescaped, so it must hold no quotes or backslashes.
                Write(archive, AssetBundle.ManifestEntry, Encoding.UTF8.GetBytes($$"""{"name":"{{name}}"}"""));
            }

            foreach (var (assetName, bytes) in assets)
            {
                Write(archive, assetName, bytes);
            }
        }

        return memory.ToArray();
    }

    private static void Write(ZipArchive archive, string name, byte[] bytes)
    {
        // An archive being created allows one open entry at a time, so the stream is closed before
        // the next is made.
        using var stream = archive.CreateEntry(name).Open();
        stream.Write(bytes);
    }
}
