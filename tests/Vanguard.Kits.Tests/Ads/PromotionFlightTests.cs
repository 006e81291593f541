/*
 * Runs a rewarded video from request to close in a headless host, once for each outcome of
 * building its promotion world: a scene, null or an exception. Each case reads its ad
 * configuration from a temporary folder that the constructor fills and Dispose deletes, and Build
 * supplies the outcome through the PromotionWorld callback.
 */
using System.Numerics;
using Vanguard.Engine;
using Vanguard.Kits.Ads;

namespace Vanguard.Kits.Tests.Ads;

/// <summary>The desktop rewarded video over a world of the caller's own, or over nothing.</summary>
public sealed class PromotionFlightTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("vanguard-flight-").FullName;

    public PromotionFlightTests()
    {
        Directory.CreateDirectory(Path.Combine(content, "ads"));
        File.WriteAllText(Path.Combine(content, AdPlacementConfig.PathOf(0)), "{ \"formats\": [\"rewarded\"] }");
    }

    /// <summary>
    /// The test's using declaration disposes the host before xUnit calls this, so the folder
    /// outlives the engine that was given it.
    /// </summary>
    public void Dispose() => Directory.Delete(content, recursive: true);

    public enum World
    {
        Cube,
        Nothing,
        Throws,
    }

    [Theory]
    [InlineData(World.Cube)]
    [InlineData(World.Nothing)]
    [InlineData(World.Throws)]
    public void A_rewarded_video_flies_over_the_built_world_or_plays_as_a_panel_and_rewards_only_at_its_end(World world)
    {
        using var host = new HeadlessHost(new BuildTable().Add(0, "game", _ => new SceneObject("Game")), contentDirectory: content).Start(0);
        var engine = host.Engine;
        var ads = new DesktopAds(engine) { PromotionWorld = e => Build(e, world) };
        var heard = new List<string>();
        ads.SetReceiver(heard.Add);
        ads.RequestRewardedVideo(0);
        // The extra 0.1 seconds carries the clock past the load time, so the video is requested
        // and loaded before it is shown.
        host.Advance(DesktopAds.LoadSeconds + 0.1);
        ads.ShowRewardedVideo(0);
        host.Step();

        var overlay = ads.Overlay!;
        Assert.Equal(world == World.Cube, overlay.Flight is not null);
        Assert.Equal(world == World.Cube ? 1 : 0, engine.Scenes.SideScenes.Count);
        // Returning null must log the same warning as throwing.
        Assert.Equal(world != World.Cube, host.Log.Contains("could not be built", LogLevel.Warning));
        var start = overlay.Flight?.Camera.Transform.Position;
        // Stops about a second short of the end, where the reward must still be unheard; the 1.1
        // seconds added later cross it.
        host.Advance(DesktopAds.RewardedSeconds - 1);
        Assert.DoesNotContain(AdNotifications.RewardedVideoAdCompleted, heard);
        if (start is { } from)
        {
            Assert.NotEqual(from, overlay.Flight!.Camera.Transform.Position);
        }

        host.Advance(1.1);
        Assert.Single(heard, AdNotifications.RewardedVideoAdCompleted);
        host.Click(overlay.CloseButton!.Owner);
        // Closing must leave no side scene or camera behind, whichever way the video played.
        Assert.Empty(engine.Scenes.SideScenes);
        Assert.Empty(engine.Rendering.Cameras);
    }

    private static PromotionFlight? Build(GameEngine engine, World world)
    {
        if (world == World.Throws)
        {
            throw new InvalidOperationException("no level data");
        }

        if (world == World.Nothing)
        {
            return null;
        }

        var cube = new SceneObject("Cube") { Layer = 30 }.AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.Box(Vector3.One);
        var camera = new SceneObject("Camera") { Layer = 30 }.AddComponent<Camera>();
        // Bit 30 matches the cube's Layer = 30; changing one without the other would hide the cube
        // from this camera.
        camera.CullingMask = 1 << 30;
        return new PromotionFlight { Camera = camera, Centre = Vector3.Zero, Radius = 10f, Height = 5f };
    }
}
