using Microsoft.Extensions.Hosting;

namespace Foilbound.HouseAds;

/// <summary>A host lifetime that leaves the process's signals alone: whoever runs the server decides when it stops.</summary>
/// <remarks>The default console lifetime takes Ctrl+C and SIGTERM for itself, so a game running the server could not be stopped by them.</remarks>
internal sealed class NoSignalLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
