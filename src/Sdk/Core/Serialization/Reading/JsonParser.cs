/*
 * Joins the two directions between JSON text and PropertyTree. Reading tries CheckedJsonText first
 * and falls back to the lenient JsonTextReader when that gives no tree. Writing is one recursive
 * routine, generic over its text sink, so that pooled text and a StringBuilder produce the same
 * output. A tree stores scalars and subtrees in separate maps, which is why the writer has to
 * check whether an array's elements must be put back in order.
 */
using System.Globalization;
using System.Text;
using Halvimor.Data;

namespace Halvimor.Serialization;

/// <summary>Reads JSON text into property trees and writes property trees as compact JSON text.</summary>
public static class JsonParser
{
    /// <summary>The deepest nesting of objects and arrays the reader accepts, so that hostile text cannot exhaust the stack.</summary>
    public const int MaxDepth = 256;

    /// <summary>Reads one object or array level starting just behind its opening bracket, or the whole text from position 0.</summary>
    public static PropertyTree ParseJsonToPropertyTree(string? json, int start, out int end)
    {
        // Empty input consumes nothing, so end equals start and the caller gets an empty tree
        // rather than null.
        end = start;
        if (string.IsNullOrEmpty(json))
        {
            return new PropertyTree();
        }

        // Both readers start at the same position, and the one that runs last sets end. The start
        // matters beyond its offset: the lenient reader looks at the character before it to tell
        // an array from an object.
        return CheckedJsonText.TryRead(json, start, out end) ?? new JsonTextReader(json).Read(start, out end);
    }

    /// <summary>Fails: the retired container tree is no longer supported.</summary>
    [Obsolete("Container was removed; use ParseJsonToPropertyTree.")]
    public static PropertyTree ParseJsonToContainer(string? json, int start, out int end) =>
        throw new NotSupportedException("This operation is no longer supported, due to Container being removed");

    /// <summary>Writes a tree as compact JSON: properties first, then subtrees, and array elements in position order.</summary>
    public static string GetJsonFromPropertyTree(PropertyTree tree)
    {
        // The sink is a struct and is passed by reference all the way down, since a copy would
        // keep its own state and the text written through it could be lost here. The string is
        // taken before the finally block disposes the sink.
        var text = new PooledText(256);
        try
        {
            Write(tree, ref text);
            return text.ToString();
        }
        finally
        {
            text.Dispose();
        }
    }

    internal static void Write(PropertyTree tree, StringBuilder builder)
    {
        var sink = new StringBuilderSink(builder);
        Write(tree, ref sink);
    }

    internal static void WriteScalar(in PropertyEntry property, StringBuilder builder)
    {
        var sink = new StringBuilderSink(builder);
        WriteScalar(property, ref sink);
    }

    /// <summary>
    /// The struct constraint lets the runtime compile this separately for each sink, without boxing
    /// or interface dispatch.
    /// </summary>
    private static void Write<TSink>(PropertyTree tree, ref TSink sink)
        where TSink : struct, IJsonTextSink
    {
        var sequential = tree.HasSequentialLayout;
        sink.Append(sequential ? '[' : '{');
        // Arrays take the ordered walk only when needed. [1,{},2] holds "0" and "2" among the
        // properties and "1" among the subtrees, so writing map by map would give [1,2,{}].
        if (sequential && NeedsPositionOrder(tree))
        {
            var first = true;
            foreach (var member in tree.GetMembersInPositionOrder())
            {
                if (!first)
                {
                    sink.Append(',');
                }

                first = false;
                if (member.Tree is null)
                {
                    WriteScalar(member.Property, ref sink);
                }
                else
                {
                    Write(member.Tree, ref sink);
                }
            }
        }
        else
        {
            // The count runs on across both loops, so a comma also falls between the last property
            // and the first subtree.
            var count = 0;
            foreach (var entry in tree.PropertyMap)
            {
                WriteSeparatorAndKey(ref sink, sequential, entry.Key, ref count);
                WriteScalar(entry, ref sink);
            }

            foreach (var entry in tree.TreeMap)
            {
                WriteSeparatorAndKey(ref sink, sequential, entry.Key, ref count);
                Write(entry.Tree, ref sink);
            }
        }

        sink.Append(sequential ? ']' : '}');
    }

    private static void WriteSeparatorAndKey<TSink>(ref TSink sink, bool sequential, string key, ref int count)
        where TSink : struct, IJsonTextSink
    {
        if (count++ > 0)
        {
            sink.Append(',');
        }

        // Array elements are written without their position keys; their order alone carries the
        // position.
        if (!sequential)
        {
            sink.Append('"');
            JsonText.AppendEscaped(ref sink, key);
            sink.Append('"');
            sink.Append(':');
        }
    }

    private static void WriteScalar<TSink>(in PropertyEntry property, ref TSink sink)
        where TSink : struct, IJsonTextSink
    {
        if (!property.IsQuoted)
        {
            sink.Append(property.RawText);
            return;
        }

        sink.Append('"');
        JsonText.AppendEscaped(ref sink, property.Value);
        sink.Append('"');
    }

    /// <summary>
    /// With both maps filled the answer is yes without looking at keys. Otherwise at least one map
    /// is empty and passes trivially, so only the other one's order matters.
    /// </summary>
    private static bool NeedsPositionOrder(PropertyTree tree)
    {
        if (tree.PropertyMap.Count > 0 && tree.TreeMap.Count > 0)
        {
            return true;
        }

        return !InPositionOrder(tree.PropertyMap.Entries) || !InPositionOrder(tree.TreeMap.Entries);
    }

    private static bool InPositionOrder<TEntry>(ReadOnlySpan<TEntry> entries)
        where TEntry : struct, IMapEntry
    {
        // The entry at index i must have the position i as its key: "0","1","2" passes, while
        // "1","0" or a gap such as "0","2" fails.
        for (var i = 0; i < entries.Length; i++)
        {
            if (!ArrayPositions.Is(entries[i].Key, i))
            {
                return false;
            }
        }

        return true;
    }
}
