using System.Runtime;
using Foilbound.Engine.Storage;

namespace Foilbound.App.Startup;

/// <summary>Has the runtime compile, on other processor cores, the methods the last runs compiled during their start, ahead of the main thread.</summary>
/// <remarks>
/// The runtime notes which methods each run compiles in a profile file in the cache folder and, at the next start,
/// compiles them on background threads in that order, so the main thread mostly finds its code ready. Code compiled
/// ahead of time (a publish for one platform) needs none of it; a profile that is missing, stale, unwritable or
/// refused for a link only costs the head start.
/// </remarks>
internal static class StartupJitProfile
{
    private const string FileName = "startup.jitprofile";

    /// <summary>Starts replaying the last profile and recording this run's.</summary>
    public static void Start(AppPaths paths)
    {
        string folder;
        try
        {
            folder = paths.TemporaryCachePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        // The runtime writes the profile at exit through whatever stands at its name: a link planted there, or in
        // place of the folder, would carry that write out of the cache, so a link at the name goes and a linked
        // folder gets no profile.
        try
        {
            if (new DirectoryInfo(folder).LinkTarget is not null) return;
            var path = Path.Combine(folder, FileName);
            if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
