/*
 * Checks how NetworkReachability decides whether the machine is online, without reading real
 * network cards. The static rule AnyUp is given lists of fake interfaces, and the polling object
 * gets a reader delegate in place of the system's list. Time comes from the test host, so the age
 * of a reading depends on how many frames are advanced. Passing watchSystem as false leaves
 * polling as the way to a new reading.
 */
using System.Net.NetworkInformation;
using Sightline.Desktop.Platform;
using Sightline.Engine.Logging;
using Sightline.Engine.Testing;

namespace Sightline.Desktop.Tests.Platform;

public sealed class NetworkReachabilityTests
{
    /// <summary>
    /// A row is the expected answer followed by pairs of type and status; the first row has no
    /// pairs, as on a machine without interfaces.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(false, NetworkInterfaceType.Loopback, OperationalStatus.Up)]
    [InlineData(false, NetworkInterfaceType.Ethernet, OperationalStatus.Down, NetworkInterfaceType.Loopback, OperationalStatus.Up)]
    [InlineData(false, NetworkInterfaceType.Wireless80211, OperationalStatus.Unknown)]
    [InlineData(true, NetworkInterfaceType.Loopback, OperationalStatus.Up, NetworkInterfaceType.Wireless80211, OperationalStatus.Up)]
    [InlineData(true, NetworkInterfaceType.Ethernet, OperationalStatus.Up)]
    public void ReachableWhileAnInterfaceOtherThanLoopbackIsUp(bool expected, params object[] interfaces)
    {
        Assert.Equal(expected, NetworkReachability.AnyUp(Interfaces(interfaces)));
    }

    [Fact]
    public void WithoutChangeNoticesTheInterfacesAreReadAgainEveryFewSeconds()
    {
        using var host = new EngineTestHost(step: 1.0);
        var reads = 0;
        var up = OperationalStatus.Up;
        using var reachability = new NetworkReachability(host.Time, new EngineLog(), () =>
        {
            reads++;
            return Interfaces([NetworkInterfaceType.Ethernet, up]);
        }, watchSystem: false);

        Assert.True(reachability.IsReachable);
        up = OperationalStatus.Down;
        // With one-second frames the first reading still answers after 2 seconds and is replaced
        // at 3, so the reader has run twice by the end.
        host.Advance(2);
        Assert.True(reachability.IsReachable);
        host.Advance();

        Assert.False(reachability.IsReachable);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void UnreadableInterfacesCountAsUnreachableAndAreSaidOnce()
    {
        // One frame lasts a whole poll interval, so a single Advance makes the second failing read
        // due.
        using var host = new EngineTestHost(step: NetworkReachability.PollSeconds);
        var log = new EngineLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        using var reachability = new NetworkReachability(host.Time, log, () => throw new NetworkInformationException(13), watchSystem: false);

        Assert.False(reachability.IsReachable);
        host.Advance();
        Assert.False(reachability.IsReachable);

        Assert.Single(sink.Warnings);
    }

    private static NetworkInterface[] Interfaces(object[] typesAndStates)
    {
        // Attribute arguments arrive flat: four values make two interfaces, the second taking its
        // type from index 2 and its status from index 3.
        var result = new NetworkInterface[typesAndStates.Length / 2];
        for (var i = 0; i < result.Length; i++)
            result[i] = new FakeInterface((NetworkInterfaceType)typesAndStates[2 * i], (OperationalStatus)typesAndStates[2 * i + 1]);
        return result;
    }

    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;

        public override OperationalStatus OperationalStatus => status;
    }
}
