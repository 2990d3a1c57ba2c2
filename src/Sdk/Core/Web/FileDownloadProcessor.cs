using System.Runtime.CompilerServices;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.Web;

/// <summary>Runs file downloads on thread-pool workers that watch each transfer and cancel it when it stalls.</summary>
public static class FileDownloadProcessor
{
    private static readonly HostLocal<int> _pollIntervalMilliseconds = new(static () => 500);

    /// <summary>Gets or sets how often, in milliseconds, a worker looks at its transfer; the time-out counts in these polls.</summary>
    internal static int PollIntervalMilliseconds { get => _pollIntervalMilliseconds.Value; set => _pollIntervalMilliseconds.Value = value; }

    /// <summary>Queues a download on the thread pool.</summary>
    public static void CreateRequest(FileDownloadRequest request) =>
        ThreadPool.QueueUserWorkItem(FileDownloadThreadProcessor, request);

    /// <summary>Starts a download and watches it until it ends or receives nothing for longer than its time-out.</summary>
    public static void FileDownloadThreadProcessor(object? data)
    {
        if (data is not FileDownloadRequest request)
        {
            // Nothing may escape a pool thread: an unhandled failure there ends the process.
            Log.Error("Given data has to be object type of FileDownloadRequest.");
            return;
        }

        var client = request.request;
        var interval = Math.Max(PollIntervalMilliseconds, 1);
        var idlePolls = new StrongBox<int>(0);
        var limit = client.Timeout / interval;
        void OnProgress(int percentage) => Volatile.Write(ref idlePolls.Value, 0);

        try
        {
            client.DownloadProgressChanged += OnProgress;
            client.DownloadFileAsync(new Uri(request.fileUrl), request.destinationPath);
            while (client.IsBusy && Volatile.Read(ref idlePolls.Value) <= limit)
            {
                Thread.Sleep(interval);
                Interlocked.Increment(ref idlePolls.Value);
            }

            if (client.IsBusy)
            {
                client.DownloadProgressChanged -= OnProgress;
                request.CancelOnTimeout();
            }
        }
        catch (IOException e) when (DiskSpace.IsDiskFull(e))
        {
            request.FailOnFullDisk();
        }
        catch (IOException e)
        {
            request.FailRequest($"Unhandled IO exception during file download.\n{e.Message} ", FileDownloaderStatusCode.FileSaveFailed);
        }
        catch (Exception e)
        {
            request.FailRequest($"Unhandled exception during file download.\n{e.Message} ", FileDownloaderStatusCode.FileSaveFailed);
        }
        finally
        {
            client.DownloadProgressChanged -= OnProgress;
        }
    }
}
