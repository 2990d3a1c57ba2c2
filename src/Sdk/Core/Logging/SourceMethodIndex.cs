using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Halvimor.Logging;

/// <summary>
/// Finds the method a line of source belongs to, from the debug symbols of the loaded assemblies that can log, so that
/// the category of a call follows the code as written rather than the frames the JIT left after inlining.
/// </summary>
internal sealed class SourceMethodIndex
{
    private readonly ConcurrentDictionary<Assembly, AssemblySource?> _assemblies = new();
    private readonly string _sdkName = typeof(Log).Assembly.GetName().Name!;

    /// <summary>Gets the method whose code covers the line of the file, or null when no loaded symbols know the place.</summary>
    public MethodBase? Find(CallSite site)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (CanLog(assembly) && _assemblies.GetOrAdd(assembly, AssemblySource.Load)?.Find(site) is { } method)
            {
                return method;
            }
        }

        return null;
    }

    private bool CanLog(Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            return false;
        }

        return assembly == typeof(Log).Assembly || Array.Exists(assembly.GetReferencedAssemblies(), a => a.Name == _sdkName);
    }

    /// <summary>The source lines of one assembly's methods, by document.</summary>
    private sealed class AssemblySource
    {
        private readonly Module _module;
        private readonly Dictionary<string, List<(int Start, int End, int Token)>> _documents;

        private AssemblySource(Module module, Dictionary<string, List<(int Start, int End, int Token)>> documents)
        {
            _module = module;
            _documents = documents;
        }

        public static AssemblySource? Load(Assembly assembly)
        {
            var location = assembly.Location;
            if (string.IsNullOrEmpty(location) || !File.Exists(location))
            {
                return null;
            }

            try
            {
                using var pe = new PEReader(File.OpenRead(location));
                if (!pe.TryOpenAssociatedPortablePdb(location, path => File.Exists(path) ? File.OpenRead(path) : null, out var provider, out _) || provider is null)
                {
                    return null;
                }

                using (provider)
                {
                    return new AssemblySource(assembly.ManifestModule, ReadDocuments(provider.GetMetadataReader()));
                }
            }
            catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException or InvalidOperationException)
            {
                // Without readable symbols the caller is found on the stack instead.
                return null;
            }
        }

        public MethodBase? Find(CallSite site)
        {
            if (!_documents.TryGetValue(site.File, out var spans))
            {
                return null;
            }

            // The innermost code covering the line: a lambda or local function inside a method wins over the method.
            var best = -1;
            var bestWidth = int.MaxValue;
            foreach (var (start, end, token) in spans)
            {
                if (start <= site.Line && site.Line <= end && end - start < bestWidth)
                {
                    best = token;
                    bestWidth = end - start;
                }
            }

            try
            {
                return best < 0 ? null : _module.ResolveMethod(best);
            }
            catch (ArgumentException)
            {
                return null;
            }
        }

        private static Dictionary<string, List<(int Start, int End, int Token)>> ReadDocuments(MetadataReader pdb)
        {
            var names = new Dictionary<DocumentHandle, string>();
            var documents = new Dictionary<string, List<(int Start, int End, int Token)>>(StringComparer.Ordinal);
            foreach (var handle in pdb.MethodDebugInformation)
            {
                var token = MetadataTokens.GetToken(handle.ToDefinitionHandle());
                var spans = new Dictionary<DocumentHandle, (int Start, int End)>();
                foreach (var point in pdb.GetMethodDebugInformation(handle).GetSequencePoints())
                {
                    if (point.IsHidden)
                    {
                        continue;
                    }

                    spans[point.Document] = spans.TryGetValue(point.Document, out var span)
                        ? (Math.Min(span.Start, point.StartLine), Math.Max(span.End, point.EndLine))
                        : (point.StartLine, point.EndLine);
                }

                foreach (var (document, span) in spans)
                {
                    if (!names.TryGetValue(document, out var name))
                    {
                        name = pdb.GetString(pdb.GetDocument(document).Name);
                        names[document] = name;
                    }

                    if (!documents.TryGetValue(name, out var list))
                    {
                        list = [];
                        documents[name] = list;
                    }

                    list.Add((span.Start, span.End, token));
                }
            }

            return documents;
        }
    }
}
