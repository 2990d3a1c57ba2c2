/*
 * Converts between JSON text and property trees in both directions. Reading first offers the text
 * to CheckedJsonText and falls back to the character walk of JsonTextReader when that returns
 * null. Writing passes one StringBuilder down a recursion: Write handles an object or array, and
 * WriteScalar a leaf, with JsonText doing the escaping. The tree's HasSequentialLayout flag
 * decides between brackets and braces, and for arrays the writer first checks whether the stored
 * order can be used as it is.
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
        end = start;
        if (string.IsNullOrEmpty(json))
        {
            // Null or empty text is not an error: it gives an empty tree, with end left equal to
            // start.
            return new PropertyTree();
        }

        // A null from TryRead means it produced no tree; the walk then starts again from the same
        // position and sets end itself.
        return CheckedJsonText.TryRead(json, start, out end) ?? new JsonTextReader(json).Read(start, out end);
    }

    /// <summary>Fails: the retired container tree is no longer supported.</summary>
    [Obsolete("Container was removed; use ParseJsonToPropertyTree.")]
    public static PropertyTree ParseJsonToContainer(string? json, int start, out int end) =>
        throw new NotSupportedException("This operation is no longer supported, due to Container being removed");

    /// <summary>Writes a tree as compact JSON: properties first, then subtrees, and array elements in position order.</summary>
    public static string GetJsonFromPropertyTree(PropertyTree tree)
    {
        var builder = new StringBuilder(256);
        Write(tree, builder);
        return builder.ToString();
    }

    internal static void Write(PropertyTree tree, StringBuilder builder)
    {
        var sequential = tree.HasSequentialLayout;
        builder.Append(sequential ? '[' : '{');
        // Properties and subtrees sit in two separate maps, so an array that mixes them, or holds
        // them out of order, has to be merged by position.
        if (sequential && NeedsPositionOrder(tree))
        {
            var first = true;
            foreach (var member in tree.GetMembersInPositionOrder())
            {
                if (!first)
                {
                    builder.Append(',');
                }

                first = false;
                if (member.Tree is null)
                {
                    WriteScalar(member.Property, builder);
                }
                else
                {
                    Write(member.Tree, builder);
                }
            }
        }
        else
        {
            // The count runs through both loops, so a comma also lands between the last property
            // and the first subtree. An object {"a":{"b":1},"c":2} comes out as
            // {"c":2,"a":{"b":1}}.
            var count = 0;
            foreach (var entry in tree.PropertyMap)
            {
                WriteSeparatorAndKey(builder, sequential, entry.Key, ref count);
                WriteScalar(entry, builder);
            }

            foreach (var entry in tree.TreeMap)
            {
                WriteSeparatorAndKey(builder, sequential, entry.Key, ref count);
                Write(entry.Tree, builder);
            }
        }

        builder.Append(sequential ? ']' : '}');
    }

    private static void WriteSeparatorAndKey(StringBuilder builder, bool sequential, string key, ref int count)
    {
        if (count++ > 0)
        {
            builder.Append(',');
        }

        // Array elements go out without their keys, since the place in the output implies the
        // position.
        if (!sequential)
        {
            builder.Append('"');
            JsonText.AppendEscaped(builder, key);
            builder.Append('"').Append(':');
        }
    }

    internal static void WriteScalar(in PropertyEntry property, StringBuilder builder)
    {
        // Unquoted text is appended without escaping, so it must already be a valid JSON literal
        // such as 12 or true.
        if (!property.IsQuoted)
        {
            builder.Append(property.RawText);
            return;
        }

        builder.Append('"');
        JsonText.AppendEscaped(builder, property.Value);
        builder.Append('"');
    }

    /// <summary>
    /// For [1,{},2] the properties hold keys 0 and 2 and the subtrees key 1; writing map by map
    /// would give [1,2,{}], so a mix needs the merge. Otherwise at least one map is empty, and an
    /// empty map counts as ordered.
    /// </summary>
    private static bool NeedsPositionOrder(PropertyTree tree)
    {
        if (tree.PropertyMap.Count > 0 && tree.TreeMap.Count > 0)
        {
            return true;
        }

        return !InPositionOrder(tree.PropertyMap.Entries) || !InPositionOrder(tree.TreeMap.Entries);
    }

    /// <summary>
    /// Each key must parse to its own index: keys 0,1,2 pass, while 1,0 fails at index 0 and 0,2
    /// fails at index 1.
    /// </summary>
    private static bool InPositionOrder<TEntry>(ReadOnlySpan<TEntry> entries)
        where TEntry : struct, IMapEntry
    {
        for (var i = 0; i < entries.Length; i++)
        {
            if (!PropertyTree.TryGetPosition(entries[i].Key, out var position) || position != i)
            {
                return false;
            }
        }

        return true;
    }
}
