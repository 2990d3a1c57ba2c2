using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Foilbound.EndToEnd.Tests.Harness.CaseParallelFramework", "EndToEnd.Tests")]

namespace Foilbound.EndToEnd.Tests.Harness;

/// <summary>Runs every test case of this assembly (each fact and each row of a theory) side by side, not one class at a time.</summary>
/// <remarks>
/// A window test is one or a few runs of the app, and the runs are what the machine's window slots share out
/// (<see cref="AppProcess.WindowSlots"/>, longest run first). Run class by class, a class of six long runs kept going for
/// minutes after the other classes were done; run case by case, the slots stay full until the end. A case waits for its
/// slot on a thread of its own, so the pool gets enough threads up front for every case to wait at once.
/// </remarks>
public sealed class CaseParallelFramework : XunitTestFramework
{
    public CaseParallelFramework(IMessageSink messageSink)
        : base(messageSink)
    {
    }

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new CaseRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class CaseRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            // A run asked to go one collection at a time (xunit.parallelizeTestCollections=false) gets that.
            if (ExecutionOptions.DisableParallelizationOrDefault()) return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            var cases = TestCases.ToList();
            ThreadPool.GetMinThreads(out var workers, out var ports);
            ThreadPool.SetMinThreads(Math.Max(workers, cases.Count + Environment.ProcessorCount), ports);
            var runs = cases.Select(c => Task.Run(() => RunTestCollectionAsync(messageBus, c.TestMethod.TestClass.TestCollection, [c], cancellationTokenSource))).ToList();
            var summary = new RunSummary();
            foreach (var run in runs) summary.Aggregate(await run);
            return summary;
        }
    }
}
