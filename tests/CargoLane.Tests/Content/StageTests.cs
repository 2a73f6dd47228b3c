/*
 * Checks the garage's truck stage and the lottery's box room as scene objects in a fully booted
 * game. Each test starts with BootToPlay, drives the screens through their click handlers or a
 * dispatched event, lets game time pass, and then looks at which objects are active and where the
 * main camera is. Managers are reached through static Instance properties, so a test must boot its
 * game before reading them.
 */
using System.Numerics;
using CargoLane.Content;
using CargoLane.Core;
using CargoLane.Economy;
using CargoLane.Level;
using CargoLane.Tests.Support;
using CargoLane.UI;

namespace CargoLane.Tests.Content;

/// <summary>The garage's showcase and the lottery's boxes in the booted game.</summary>
public sealed class StageTests
{
    /// <summary>
    /// The caller owns both results. The tests nest the game's using inside the folder's, so the
    /// game is disposed first and its data folder is not removed while it still runs.
    /// </summary>
    private static (GameTestHost game, TempDir dir) BootToPlay()
    {
        var dir = new TempDir();
        var game = new GameTestHost(dir.Path);
        game.Seconds(5f);
        Assert.True(GameRoot.Instance!.GetIsPlaying());
        return (game, dir);
    }

    /// <summary>
    /// The true argument includes inactive objects; without it a panel that is hidden at the moment
    /// would not be found.
    /// </summary>
    private static SkinsPanel Garage(GameTestHost game) => game.World.Find(GameScene.CanvasName)!.GetComponentInChildren<SkinsPanel>(true)!;
    private static LotteryPanel LotteryScreen(GameTestHost game) => game.World.Find(GameScene.CanvasName)!.GetComponentInChildren<LotteryPanel>(true)!;
    private static SceneObject MainCamera(GameTestHost game) => game.World.Find(GameScene.CameraName)!;

    /// <summary>
    /// Gives the positions of the visible objects: if just the fifth is active, the result is [4].
    /// An object under a hidden parent does not count, even if its own flag is on.
    /// </summary>
    private static List<int> Shown(IEnumerable<SceneObject> objects) =>
        objects.Select((o, i) => (o, i)).Where(p => p.o.ActiveInHierarchy).Select(p => p.i).ToList();

    [Fact]
    public void Both_displays_exist_after_boot_and_are_hidden_in_play()
    {
        var (game, dir) = BootToPlay();
        using (dir)
        using (game)
        {
            var stage = SkinsManager.Instance!.ShowSkinsParent;
            var boxes = LotteryManager.Instance!.ShowBoxsParent;
            Assert.NotNull(stage);
            Assert.NotNull(boxes);
            // A reference can be non-null and still point to a destroyed object, so IsAlive is
            // checked as well.
            Assert.True(stage!.IsAlive && boxes!.IsAlive);
            Assert.False(stage.ActiveInHierarchy);
            Assert.False(boxes.ActiveInHierarchy);
            // The camera is on the truck, not in either studio.
            Assert.True(Vector3.Distance(MainCamera(game).Position, stage.Position) > 100f);
            Assert.True(Vector3.Distance(MainCamera(game).Position, boxes.Position) > 100f);
            Assert.Equal(Config.allSkinsCount, Garage(game).skinShowObj.Count);
        }
    }

    [Fact]
    public void The_skins_button_shows_the_stage_with_the_skin_in_use_and_switching_changes_the_model()
    {
        var (game, dir) = BootToPlay();
        using (dir)
        using (game)
        {
            var skins = SkinsManager.Instance!;
            var stage = skins.ShowSkinsParent!;
            var models = Garage(game).skinShowObj;
            skins.UseOrCancelSkin(4, false); // skin 5 owned, skin 1 still in use

            game.World.Find(GameScene.CanvasName)!.GetComponentInChildren<EntrancePanel>(true)!.ESkinsBtn_OnClick();
            game.Seconds(0.6f);
            Assert.True(stage.ActiveInHierarchy);
            Assert.Equal(new[] { 0 }, Shown(models));
            Assert.Equal(TruckStyles.Skins[0].Name, models[0].Name);
            // The game's camera now looks at the stage: the turntable is ahead of it and in view.
            var camera = MainCamera(game);
            var turntable = stage.Find("podium/" + SkinShowcase.TurntableName)!;
            // In the camera's own frame Z is the distance ahead. The sideways and vertical limits
            // grow with it: at Z = 10 the turntable may be up to 3 off in X and 5 in Y.
            var seen = camera.InverseTransformPoint(turntable.Position);
            Assert.InRange(seen.Z, 5f, 30f);
            Assert.True(MathF.Abs(seen.X) < seen.Z * 0.3f && MathF.Abs(seen.Y) < seen.Z * 0.5f, $"turntable at {seen} in the camera's frame");
            // It turns.
            float before = turntable.EulerAngles.Y;
            game.Frames(6);
            // Compares to one decimal place, so the turntable must have turned by a visible amount
            // in the six frames.
            Assert.NotEqual(before, turntable.EulerAngles.Y, 1);

            // Index 4 is the skin granted above. The list must then hold that index alone, which
            // proves the previous model was hidden too.
            Garage(game).SkinBtn_OnClick(4);
            game.Frame();
            Assert.Equal(new[] { 4 }, Shown(models));

            Garage(game).HomeBtn_OnClick();
            game.Seconds(0.6f);
            Assert.False(stage.ActiveInHierarchy);
            Assert.True(Vector3.Distance(camera.Position, stage.Position) > 100f);
        }
    }

    [Fact]
    public void The_display_trucks_carry_looks_only()
    {
        var (game, dir) = BootToPlay();
        using (dir)
        using (game)
        {
            foreach (var truck in Garage(game).skinShowObj)
            {
                // Guards the checks below: an empty model would also have no colliders, bodies,
                // sounds or controller.
                Assert.True(truck.GetComponentsInChildren<MeshRenderer>(true).Count > 20, truck.Name);
                Assert.Empty(truck.GetComponentsInChildren<Collider>(true));
                Assert.Empty(truck.GetComponentsInChildren<Rigidbody>(true));
                Assert.Empty(truck.GetComponentsInChildren<AudioSource>(true));
                Assert.Empty(truck.GetComponentsInChildren<CargoLane.Truck.CarControl>(true));
            }
        }
    }

    [Fact]
    public void The_lottery_boxes_are_three_with_covers_each_under_its_button()
    {
        var (game, dir) = BootToPlay();
        using (dir)
        using (game)
        {
            var room = LotteryManager.Instance!.ShowBoxsParent!;
            var boxes = LotteryScreen(game).boxTranList;
            Assert.Equal(3, boxes.Count);
            Assert.Equal(LotteryBoxDisplay.Boxes(room), boxes);
            Assert.Equal(new[] { "box1", "box2", "box3" }, boxes.Select(b => b.Owner.Name));
            Assert.All(boxes, b => Assert.NotNull(b.Owner.Find("cover")));

            // Rewards are set up before the event that brings the lottery room into view.
            LotteryManager.Instance.InitBoxReward();
            EventUtil.DispatchEvent(Config.SetLottery_Code);
            game.Seconds(0.6f);
            Assert.True(room.ActiveInHierarchy);
            Assert.All(boxes, b => Assert.Same(b.Owner.Find("cover"), b.boxCover));

            // Each box draws where its button stands: a third of the canvas apart on the button row.
            var camera = MainCamera(game);
            // One canvas unit at depth 1: the view is 2·tan(fov/2) high there and is spread over
            // 1280 units, 640 each way from the centre. With a 90 degree field of view, a point
            // with X/Z = 0.25 would land at 160.
            float unit = MathF.Tan(StudioCamera.FieldOfView * 0.5f * MathF.PI / 180f) / 640f;
            var onCanvas = boxes.Select(b =>
            {
                var p = camera.InverseTransformPoint(b.Owner.Position);
                return new Vector2(p.X / p.Z / unit, p.Y / p.Z / unit);
            }).ToList();
            for (int i = 0; i < 3; i++)
            {
                // i - 1 runs through -1, 0 and 1, so box1 is expected one spacing left of centre,
                // box2 in the middle and box3 one spacing right, within 5 canvas units.
                Assert.InRange(onCanvas[i].X, (i - 1) * LotteryBoxDisplay.CanvasSpacing - 5f, (i - 1) * LotteryBoxDisplay.CanvasSpacing + 5f);
                Assert.InRange(onCanvas[i].Y, LotteryBoxDisplay.CanvasY - 5f, LotteryBoxDisplay.CanvasY + 5f);
            }

            // Opening the middle box spins it, swings its cover and hides it.
            bool opened = false;
            boxes[1].OpenBox(() => opened = true);
            game.Seconds(1.7f);
            Assert.True(opened);
            // ActiveSelf reads the box's own flag, so this shows that the box itself was switched
            // off and not just the room around it.
            Assert.False(boxes[1].Owner.ActiveSelf);
            Assert.True(boxes[0].Owner.ActiveSelf && boxes[2].Owner.ActiveSelf);
        }
    }
}
