/*
 * Checks that setting position and rotation in one call gives the same result as setting them
 * separately. Each case builds the same three-level hierarchy twice in one world, run 0 using the
 * single call and run 1 the two setters, then compares the bodies and their grandchildren.
 */
using System.Numerics;
using CargoLane.Tests.Support;

namespace CargoLane.Tests.Platform;

/// <summary>
/// Setting a pose in one call (what the physics writes back for every moving body each step) leaves the object, its
/// children and whoever caches against its pose version exactly where the two setters one after the other would.
/// </summary>
public sealed class SceneObjectPoseTests
{
    /// <summary>
    /// The last case turns the parent and scales it unevenly, so the world pose must be carried
    /// through a full parent transform to get the local one.
    /// </summary>
    public static TheoryData<string> Parents => new() { "none", "moved", "moved, turned and scaled" };

    [Theory]
    [MemberData(nameof(Parents))]
    public void A_pose_set_at_once_is_the_pose_the_two_setters_leave(string parent)
    {
        using var w = new TestWorld();
        var objects = new SceneObject[2];
        for (int run = 0; run < 2; run++)
        {
            SceneObject? holder = null;
            if (parent != "none")
            {
                holder = new SceneObject("holder") { Position = new Vector3(3.1f, -0.7f, 12.9f) };
                if (parent != "moved")
                {
                    holder.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.2f, 0.1f);
                    holder.LocalScale = new Vector3(1.5f, 0.8f, 1.2f);
                }
            }
            var body = holder == null ? new SceneObject("body") : new SceneObject("body", holder);
            var child = new SceneObject("child", body) { LocalPosition = new Vector3(0.3f, 1.1f, -0.4f), LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0f, 0.3f) };
            var grandchild = new SceneObject("grandchild", child) { LocalPosition = new Vector3(0f, 0.2f, 0.9f) };
            // Taken before the change. The checks below ask that each version differs afterwards,
            // not by how much, since the two ways may raise it a different number of times.
            int[] versions = { body.PoseVersion, child.PoseVersion, grandchild.PoseVersion };
            _ = grandchild.Position; // cached below, so the change must reach it

            var position = new Vector3(41.25f, 0.513f, -177.3f);
            var rotation = Quaternion.Normalize(new Quaternion(0.011f, 0.706f, -0.003f, 0.708f));
            if (run == 0) body.SetPositionAndRotation(position, rotation);
            else
            {
                body.Rotation = rotation;
                body.Position = position;
            }

            Assert.NotEqual(versions[0], body.PoseVersion);
            Assert.NotEqual(versions[1], child.PoseVersion);
            Assert.NotEqual(versions[2], grandchild.PoseVersion);
            objects[run] = body;
        }

        // Compared without a tolerance: the two ways must agree exactly, not just closely.
        Assert.Equal(objects[1].LocalPosition, objects[0].LocalPosition);
        Assert.Equal(objects[1].LocalRotation, objects[0].LocalRotation);
        Assert.Equal(objects[1].LocalToWorld, objects[0].LocalToWorld);
        Assert.Equal(objects[1].Rotation, objects[0].Rotation);
        // The grandchild's pose was read before the change, so a stale cached matrix in run 0
        // would show up here even if the body itself were right.
        var deep = objects.Select(o => o.Find("child/grandchild")!).ToArray();
        Assert.Equal(deep[1].LocalToWorld, deep[0].LocalToWorld);
        Assert.Equal(deep[1].Rotation, deep[0].Rotation);
    }
}
