namespace Foilbound.HouseAds.Tests;

/// <summary>Creatives are sent from their files as they are read: whole and exact, whatever their size.</summary>
public sealed class FileTests : IAsyncLifetime
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    private readonly string _root = Directory.CreateTempSubdirectory("foilbound-house-ad-files-").FullName;
    private HouseAdServer? _server;

    public Task InitializeAsync()
    {
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "HouseAds", "catalogue.json"), Path.Combine(_root, "catalogue.json"));
        Directory.CreateDirectory(Path.Combine(_root, "files"));
        _server = HouseAdServer.Start(new HouseAdServerOptions { ContentRoot = _root });
        return _server.Ready;
    }

    public async Task DisposeAsync()
    {
        await _server!.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    // The larger file is sparse (it takes no disk) and past the 2 GiB that a file read whole into one array can hold;
    // its first mebibyte is read back and the rest left unread.
    [Theory]
    [InlineData(1_048_579L)]
    [InlineData(2_500_000_000L)]
    public async Task A_creative_is_sent_with_its_length_type_and_bytes(long length)
    {
        var head = new byte[1_048_579];
        new Random(7).NextBytes(head);
        using (var file = File.Create(Path.Combine(_root, "files", "big.gif")))
        {
            file.Write(head);
            file.SetLength(length);
        }

        using var client = new HttpClient { Timeout = Limit };
        using var response = await client.GetAsync(new Uri(_server!.BaseAddress, "files/big.gif"), HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = new byte[head.Length];
        await body.ReadExactlyAsync(received);

        Assert.Equal(200, (int)response.StatusCode);
        Assert.Equal(("image/gif", length), (response.Content.Headers.ContentType?.MediaType, response.Content.Headers.ContentLength));
        Assert.Equal(head, received);
        if (length == head.Length) Assert.Equal(-1, body.ReadByte());
    }
}
