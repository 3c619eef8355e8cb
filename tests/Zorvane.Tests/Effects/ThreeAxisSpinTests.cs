/*
 * Checks one frame of ThreeAxisSpin against rotation matrices multiplied out independently of the
 * quaternion code. The AboutX, AboutY and AboutZ helpers build single turns, Multiply chains them,
 * and the test compares each rotated unit axis with a column of the product.
 */
using System.Numerics;
using Xunit;
using Zorvane.App.Effects;
using Zorvane.Platform.Hosting;

namespace Zorvane.Tests.Effects;

public class ThreeAxisSpinTests
{
    // Right-handed rotation matrices for column vectors, written out by hand.
    private static float[,] AboutX(float deg)
    {
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new float[,] { { 1, 0, 0 }, { 0, c, -s }, { 0, s, c } };
    }

    private static float[,] AboutY(float deg)
    {
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new float[,] { { c, 0, s }, { 0, 1, 0 }, { -s, 0, c } };
    }

    private static float[,] AboutZ(float deg)
    {
        float r = deg * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new float[,] { { c, -s, 0 }, { s, c, 0 }, { 0, 0, 1 } };
    }

    private static float[,] Multiply(float[,] a, float[,] b)
    {
        var p = new float[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                for (int k = 0; k < 3; k++)
                    p[i, j] += a[i, k] * b[k, j];
        return p;
    }

    /// <summary>
    /// Both rows use the same speeds of -60, -30 and -12 degrees per second about y, x and z: half
    /// a second gives -30, -15 and -6.
    /// </summary>
    [Theory]
    [InlineData(0.5f, -30f, -15f, -6f)]
    [InlineData(1f / 60f, -1f, -0.5f, -0.2f)]
    public void One_frame_turns_about_local_y_then_x_then_z(float dt, float yDeg, float xDeg, float zDeg)
    {
        var host = new HeadlessHost();
        ThreeAxisSpin spin = host.Scene.CreateObject("Holder").AddComponent<ThreeAxisSpin>();
        // A frame of zero length gets start-up out of the way before the rotation is set by hand.
        host.Step(0f);
        // Start tilted 90 degrees about x, so turns about local axes differ from turns about world axes.
        float h = MathF.Sqrt(0.5f);
        // The half angle is 45 degrees, whose sine and cosine are both h.
        spin.Transform.LocalRotation = new Quaternion(h, 0f, 0f, h);

        host.Step(dt);

        // With column vectors, each factor added on the right turns about the axes as already
        // turned, so the order reads y, x, z from left to right.
        float[,] expected = Multiply(Multiply(Multiply(AboutX(90f), AboutY(yDeg)), AboutX(xDeg)), AboutZ(zDeg));
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int j = 0; j < 3; j++)
        {
            // Rotating unit axis j yields column j of the matrix.
            Vector3 actual = Vector3.Transform(axes[j], spin.Transform.LocalRotation);
            Assert.Equal(expected[0, j], actual.X, 1e-5f);
            Assert.Equal(expected[1, j], actual.Y, 1e-5f);
            Assert.Equal(expected[2, j], actual.Z, 1e-5f);
        }
    }
}
