/*
 * Steps a headless host through a number of frames and checks that RightwardDrift moves x by a set
 * distance per frame, leaving y and z alone.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.Platform.Hosting;

namespace Zorvane.Tests.Effects;

public class RightwardDriftTests
{
    /// <summary>
    /// Distance follows the frame count, not the time: one second at 30 frames covers half of what
    /// 60 frames cover.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 60f)]
    [InlineData(30, 1f, 30f)]
    [InlineData(60, 0.5f, 30f)]
    public void Drifts_a_fixed_distance_per_frame_along_x(int framesPerSecond, float distancePerFrame, float expectedAfterOneSecond)
    {
        var host = new HeadlessHost { FrameDuration = 1f / framesPerSecond };
        RightwardDrift drift = host.Scene.CreateObject("Camera").AddComponent<RightwardDrift>();
        drift.DistancePerFrame = distancePerFrame;
        drift.Transform.Position = new Vector3(0f, 3f, -10f);

        host.Step(framesPerSecond);

        Assert.Equal(new Vector3(expectedAfterOneSecond, 3f, -10f), drift.Transform.Position);
    }
}
