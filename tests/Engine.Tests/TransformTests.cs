/*
 * Checks that a transform's world pose and version number follow changes made to it or to its
 * ancestors. Each test builds a small hierarchy in the headless host's active scene, records the
 * state, makes one change picked by the row's name, and compares. No frame is run in between, so
 * the new values must be visible as soon as the write returns.
 */
using System.Numerics;
using Foilbound.Engine.Hosting;

namespace Foilbound.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessTestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Expected values follow from leaf (1,0,0) under parent (0,5,0) under grandparent (10,0,0).
    /// Doubling the grandparent's scale gives x = 10 + 2*1 = 12 and y = 2*5 = 10; half a turn round
    /// y flips the leaf's offset, so x = 10 - 1 = 9.
    /// </summary>
    [Theory]
    [InlineData("grandparent moves", 21f, 5f, 0f)]
    [InlineData("grandparent grows", 12f, 10f, 0f)]
    [InlineData("grandparent turns half round y", 9f, 5f, 0f)]
    [InlineData("parent moves under another object", 1f, 5f, 3f)]
    [InlineData("parent becomes a root", 1f, 5f, 0f)]
    [InlineData("leaf itself moves", 10f, 5f, 0f)]
    public void A_world_pose_read_before_an_ancestor_changes_follows_the_change(string change, float x, float y, float z)
    {
        var scene = _test.Host.Scenes.ActiveScene;
        var grandparent = scene.CreateObject("Grandparent").Transform;
        grandparent.LocalPosition = new Vector3(10, 0, 0);
        var parent = scene.CreateObject("Parent", grandparent).Transform;
        parent.LocalPosition = new Vector3(0, 5, 0);
        var leaf = scene.CreateObject("Leaf", parent).Transform;
        leaf.LocalPosition = new Vector3(1, 0, 0);
        var other = scene.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 3);
        // Reading the pose before the change matters: a value kept from this read and not
        // refreshed would show up as (11, 5, 0) below.
        AssertNear(new Vector3(11, 5, 0), leaf.Position);
        AssertNear(new Vector3(11, 5, 0), leaf.TransformPoint(Vector3.Zero));

        switch (change)
        {
            case "grandparent moves": grandparent.LocalPosition = new Vector3(20, 0, 0); break;
            case "grandparent grows": grandparent.LocalScale = new Vector3(2, 2, 2); break;
            case "grandparent turns half round y": grandparent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); break;
            // With worldPositionStays false the parent keeps its local (0,5,0), so under the other
            // object the leaf lands at (1, 5, 3).
            case "parent moves under another object": parent.SetParent(other, worldPositionStays: false); break;
            case "parent becomes a root": parent.SetParent(null, worldPositionStays: false); break;
            case "leaf itself moves": leaf.LocalPosition = new Vector3(0, 0, 0); break;
        }

        AssertNear(new Vector3(x, y, z), leaf.Position);
        AssertNear(new Vector3(x, y, z), leaf.TransformPoint(Vector3.Zero));
        // System.Numerics keeps a matrix's translation in its fourth row, so these three elements
        // must agree with Position.
        AssertNear(new Vector3(x, y, z), new Vector3(leaf.LocalToWorld.M41, leaf.LocalToWorld.M42, leaf.LocalToWorld.M43));
    }

    /// <summary>
    /// The comparison has no tolerance: a step of 0.0001 counts as a change, and so does -0f,
    /// although it equals 0f under ==.
    /// </summary>
    [Theory]
    [InlineData("position", 1f, 2f, 0f, false)]
    [InlineData("position", 1f, 2f, 0.0001f, true)]
    [InlineData("position", 1f, 2f, -0f, true)]
    [InlineData("scale", 1f, 1f, 1f, false)]
    [InlineData("scale", 1f, 1f, 2f, true)]
    [InlineData("rotation", 0f, 0f, 0f, false)]
    [InlineData("rotation", 0f, 90f, 0f, true)]
    public void Only_a_write_that_changes_the_pose_marks_the_transform_and_its_children_changed(string property, float x, float y, float z, bool changes)
    {
        var scene = _test.Host.Scenes.ActiveScene;
        var parent = scene.CreateObject("Parent").Transform;
        parent.LocalPosition = new Vector3(1, 2, 0);
        var child = scene.CreateObject("Child", parent).Transform;
        // Versions are taken after the setup writes, which may move them too. The test asks
        // whether they differ later, not by how much.
        var parentVersion = parent.Version;
        var childVersion = child.Version;

        switch (property)
        {
            case "position": parent.LocalPosition = new Vector3(x, y, z); break;
            case "scale": parent.LocalScale = new Vector3(x, y, z); break;
            case "rotation": parent.LocalEulerAngles = new Vector3(x, y, z); break;
        }

        Assert.Equal(changes, parent.Version != parentVersion);
        Assert.Equal(changes, child.Version != childVersion);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs float rounding, for example from the half turn, since MathF.PI is
        // not exactly pi.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
    }
}
