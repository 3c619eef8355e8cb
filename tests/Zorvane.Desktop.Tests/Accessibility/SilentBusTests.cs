/*
 * Checks that the accessibility bridge and the reduced-motion portal act as if there were no bus
 * when the address is missing, leads nowhere, or reaches a listener that stays silent. Each test
 * starts both, then makes the calls a frame would make and expects no press, no listening and no
 * reduced motion. A call that waited for an answer would stall the test.
 */
using System.Net.Sockets;
using Zorvane.Desktop.Accessibility;

namespace Zorvane.Desktop.Tests.Accessibility;

/// <summary>The main thread never waits on D-Bus: not without a bus, not on a bus that never answers.</summary>
public sealed class SilentBusTests
{
    [Fact]
    public void Without_a_session_bus_nothing_is_started()
    {
        // Without an address there is no bridge at all, while the portal still returns an object
        // that reads as not reduced.
        Assert.Null(AtSpiBridge.Start(null, "Zorvane"));
        using var motion = ReducedMotionPortal.Start(null);
        Assert.False(motion.Reduced);
    }

    /// <summary>
    /// Covers text that does not parse, a socket path that does not exist and a TCP address. Start
    /// still returns a bridge for these; the failure shows only as Listening staying false.
    /// </summary>
    [Theory]
    [InlineData("not an address")]
    [InlineData("unix:path=/nonexistent/zorvane-bus")]
    [InlineData("tcp:host=localhost,port=1")]
    public void A_session_bus_address_that_leads_nowhere_is_no_bus(string address)
    {
        using AtSpiBridge bridge = AtSpiBridge.Start(address, "Zorvane")!;
        using var motion = ReducedMotionPortal.Start(address);
        bridge.Publish(AccessibleTree.Empty);
        Assert.False(bridge.TryTakePress(out _));
        Assert.False(bridge.Listening);
        Assert.False(motion.Reduced);
    }

    [Fact]
    public void A_bus_that_accepts_and_never_answers_leaves_the_frame_running_as_without_one()
    {
        string folder = Directory.CreateTempSubdirectory("zorvane-bus-").FullName;
        try
        {
            string path = Path.Combine(folder, "bus");
            using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            listener.Listen(4);
            // Holding the accepted sockets keeps them from being finalized and closed, which the
            // client would see as a hang-up rather than silence.
            var accepted = new List<Socket>();
            CancellationToken cancel = TestContext.Current.CancellationToken;
            // Accepts connections but neither reads nor writes. The loop ends when the test is
            // cancelled or the listener is disposed.
            _ = Task.Run(async () =>
            {
                while (true)
                    accepted.Add(await listener.AcceptAsync(cancel));
            }, cancel);
            string address = $"unix:path={path}";

            using AtSpiBridge bridge = AtSpiBridge.Start(address, "Zorvane")!;
            using var motion = ReducedMotionPortal.Start(address);
            for (int frame = 0; frame < 100; frame++)
            {
                bridge.Publish(AccessibleTree.Empty);
                Assert.False(bridge.TryTakePress(out _));
            }
            Assert.False(bridge.Listening);
            Assert.False(bridge.Connected);
            Assert.False(motion.Reduced);
        }
        finally
        {
            // The using variables belong to the try block, so bridge, portal and listener are
            // disposed before the folder goes.
            Directory.Delete(folder, recursive: true);
        }
    }
}
