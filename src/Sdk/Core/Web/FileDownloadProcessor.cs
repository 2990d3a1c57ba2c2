using System.Runtime.CompilerServices;
using Foilbound.Engine.Hosting;
using Halvimor.Logging;

namespace Halvimor.Web;

/// <summary>Runs file downloads on thread-pool workers that watch each transfer and cancel it when it stalls.</summary>
public static class FileDownloadProcessor
{
    private static readonly HostLocal<int> _pollIntervalMilliseconds = new(static () => 500);
    private static readonly HostLocal<Action<FileDownloadRequest>?> _queueWorker = new();

    /// <summary>Gets or sets how often, in milliseconds, a worker looks at its transfer; the time-out counts in these polls.</summary>
    internal static int PollIntervalMilliseconds { get => _pollIntervalMilliseconds.Value; set => _pollIntervalMilliseconds.Value = value; }

    /// <summary>Gets or sets what queues a download's worker in place of the thread pool; tests hold workers with it.</summary>
    internal static Action<FileDownloadRequest>? QueueWorker { get => _queueWorker.Value; set => _queueWorker.Value = value; }

    /// <summary>Queues a download on the thread pool.</summary>
    public static void CreateRequest(FileDownloadRequest request)
    {
        if (QueueWorker is { } queue)
        {
            queue(request);
            return;
        }

        ThreadPool.QueueUserWorkItem(FileDownloadThreadProcessor, request);
    }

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
            // A cancel that came while the worker waited for its thread holds: nothing is fetched.
            if (request.IsCancelRequested)
            {
                request.FailOnCancel();
                return;
            }

            client.DownloadProgressChanged += OnProgress;
            client.DownloadFileAsync(new Uri(request.fileUrl), request.destinationPath);

            // A cancel that came while the transfer was being started found nothing to stop; it stops the transfer now.
            if (request.IsCancelRequested)
            {
                client.CancelAsync();
            }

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
