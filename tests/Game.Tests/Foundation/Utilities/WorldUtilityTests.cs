/*
 * Covers helpers that act on objects in the world: GameUtil's bounds, placing and sizing, the
 * Billboard, ColorManager, RigidbodyUtils and the release of pooled particles. Box and MainCamera
 * build the objects that most tests need. The geometry tests call a helper and check the transform
 * straight away, while the billboard and velocity tests need frames to run.
 */
using System.Numerics;
using Foilbound.Engine;
using Foilbound.Engine.Physics;
using Foilbound.Engine.Rendering;
using Foilbound.Game.Foundation.Levels;
using Foilbound.Game.Foundation.Pooling;
using Foilbound.Game.Foundation.Utilities;

namespace Foilbound.Game.Tests.Foundation.Utilities;

public sealed class WorldUtilityTests : GameTest
{
    /// <summary>
    /// The box mesh is one unit wide, so the scale given here is also the object's size in world
    /// units.
    /// </summary>
    private SceneObject Box(string name, Vector3 scale, Vector3 position)
    {
        var obj = Create(name);
        obj.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
        obj.Transform.LocalScale = scale;
        obj.Transform.Position = position;
        return obj;
    }

    private Camera MainCamera()
    {
        var obj = Create("Camera");
        // The tag is what makes this the main camera for the code under test, which is given no
        // camera.
        obj.Tag = Camera.MainCameraTag;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void The_bounding_box_covers_the_object_and_its_children()
    {
        var parent = Box("Parent", Vector3.One, Vector3.Zero);
        var child = Box("Child", Vector3.One, new Vector3(3, 0, 0));
        child.Transform.SetParent(parent.Transform);
        // The boxes reach from -0.5 to 0.5 and from 2.5 to 3.5 on x, so together they span 4.
        Assert.Equal(new Vector3(4, 1, 1), GameUtil.GetObjectBoundingBoxSize(parent));
    }

    [Fact]
    public void Placing_on_the_floor_centres_the_bounds_and_rests_their_bottom_on_the_point()
    {
        var obj = Box("Crate", new Vector3(2, 4, 2), new Vector3(9, 9, 9));
        GameUtil.PositionObjectOnFloor(obj, new Vector3(1, 0, 1));
        // The box is 4 high, so its centre must lie 2 above the point for its bottom to touch it.
        Assert.Equal(new Vector3(1, 2, 1), obj.Transform.Position);
    }

    /// <summary>
    /// The factor is target over the chosen extent: 2 / 4 = 0.5 in the first two rows. In the
    /// third, x and y tie at 2, so z is used and 1 / 1 leaves the scale as it is, where x would
    /// have halved it.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 1f, 2f, 0.5f)]
    [InlineData(1f, 4f, 2f, 2f, 0.5f)]
    [InlineData(2f, 2f, 1f, 1f, 1f)]
    public void Sizing_scales_uniformly_by_the_chosen_largest_extent_and_a_tie_between_x_and_y_picks_z(float x, float y, float z, float target, float factor)
    {
        var obj = Box("Thing", new Vector3(x, y, z), Vector3.Zero);
        GameUtil.SizeObjectToFixedWorldSize(obj, target);
        Assert.Equal(new Vector3(x, y, z) * factor, obj.Transform.LocalScale);
    }

    [Fact]
    public void Sizing_by_one_axis_divides_by_that_extent()
    {
        var obj = Box("Thing", new Vector3(2, 4, 8), Vector3.Zero);
        // The x extent of 2 must become 1, so all axes are halved.
        GameUtil.SizeObjectToFixedWorldSizeX(obj, 1f);
        Assert.Equal(new Vector3(1, 2, 4), obj.Transform.LocalScale);
        // Works from the size left by the previous call, (1, 2, 4). The larger of x and z is 4, so
        // the factor is 2 / 4 = 0.5.
        GameUtil.SizeObjectToFixedWorldSizeXZ(obj, 2f);
        Assert.Equal(new Vector3(0.5f, 1, 2), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_billboard_faces_the_way_the_main_camera_faces()
    {
        var camera = MainCamera();
        camera.Transform.LookAt(new Vector3(3, -1, 5));
        var sign = Create("Sign");
        sign.AddComponent<Billboard>();
        Host.RunFrame();
        // The sign runs parallel to the camera's view instead of turning towards its position. The
        // small tolerance allows for rotation rounding.
        Assert.True(Vector3.Distance(camera.Transform.Forward, sign.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void A_scheme_sets_the_main_cameras_background_to_its_sky()
    {
        var camera = MainCamera();
        var manager = Create("Colors").AddComponent<ColorManager>();
        var sky = new Color(0.2f, 0.4f, 0.9f);
        // With a single scheme in the list, the random choice has only one outcome.
        manager.colorSchemes.Add(new ColorManager.Scheme { skyColor = sky });
        manager.ApplyRandomScheme();
        Assert.Equal(sky, camera.BackgroundColor);
    }

    [Fact]
    public void The_measured_velocity_is_the_mean_of_the_last_ten_frames_and_drives_a_kinematic_body()
    {
        var obj = Create("Hand");
        obj.Transform.Position = new Vector3(1, 0, 0);
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body is moved only by the loop below, so physics adds
        // nothing to the measured velocity.
        body.IsKinematic = true;
        body.UseGravity = false;
        var utils = obj.AddComponent<RigidbodyUtils>();
        utils.keepVelocityUpdated = true;
        // 15 frames overfill the sample window, which shows that old samples are dropped.
        for (var i = 0; i < 15; i++)
        {
            obj.Transform.Position += new Vector3(0.1f, 0, 0);
            Host.RunFrame();
        }

        Assert.Equal(RigidbodyUtils.MaxSamples, utils.velocities.Count);
        // 0.1 units a frame at about 60 frames a second is 6 units a second.
        Assert.Equal(6f, body.Velocity.X, 1);
    }

    [Fact]
    public void A_pooled_effect_goes_back_to_its_pool_when_its_particles_stop()
    {
        var template = Create("Sparks");
        template.AddComponent<ParticleEmitter>();
        template.AddComponent<ParticlePoolRelease>();
        var clone = PoolManager.SpawnObject(template);

        var emitter = clone.GetComponent<ParticleEmitter>()!;
        emitter.Play();
        // No frame runs after this, so the stop itself must lead to the release.
        emitter.Stop(clear: true);

        Assert.False(clone.ActiveSelf);
        // The pool is looked up by template, not by clone; a used count of 0 shows that the clone
        // was handed back and not merely hidden.
        Assert.Equal(0, PoolManager.instance.templateLookup[template].CountUsed);
    }
}
