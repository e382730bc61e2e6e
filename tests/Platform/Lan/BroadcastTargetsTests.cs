/*
 * Checks which addresses a search for servers is sent to, given the configured address and a
 * made-up list of network links.
 */
using System.Net;
using Velsamo.LanNetcode.Discovery;

namespace Velsamo.Tests.Platform.Lan;

public sealed class BroadcastTargetsTests
{
    /// <summary>
    /// Each link but wlan0 and eth0 has a reason to be skipped: no broadcast, being down, or a /32
    /// that leaves no room for a broadcast address.
    /// </summary>
    private static readonly NetworkLink[] Links =
    [
        Link("lo", up: true, broadcast: false, "127.0.0.1/8"),
        Link("wlan0", up: true, broadcast: true, "192.168.43.17/24"),
        Link("eth0", up: true, broadcast: true, "10.1.2.3/16", "172.16.5.9/30"),
        Link("eth1", up: false, broadcast: true, "10.9.0.1/24"),
        Link("tun0", up: true, broadcast: false, "10.8.0.2/24"),
        Link("usb0", up: true, broadcast: true, "100.64.0.7/32"),
    ];

    [Fact]
    public void The_search_calls_on_every_network_of_an_interface_that_is_up_and_can_broadcast()
    {
        IEnumerable<string> targets = BroadcastTargets.For(IPEndPoint.Parse("255.255.255.255:7807"), Links).Select(target => $"{target}");
        Assert.Equal(["192.168.43.255:7807", "10.1.255.255:7807", "172.16.5.11:7807"], targets);
    }

    [Theory]
    [InlineData("127.0.0.1:7900", true)]
    [InlineData("192.168.1.255:7807", true)]
    [InlineData("255.255.255.255:7807", false)]
    public void A_set_address_is_called_alone_and_with_no_network_to_call_on_the_broadcast_one_is_kept(string configured, bool hasLinks)
    {
        // The first link alone is loopback, which cannot broadcast, so no network is left to call
        // on.
        IReadOnlyList<IPEndPoint> targets = BroadcastTargets.For(IPEndPoint.Parse(configured), hasLinks ? Links : Links[..1]);
        Assert.Equal(configured, $"{Assert.Single(targets)}");
    }

    /// <summary>
    /// Each address is written as "address/prefix length"; without the slash, parts[1] would throw.
    /// </summary>
    private static NetworkLink Link(string name, bool up, bool broadcast, params string[] addresses) => new(
        name,
        up,
        broadcast,
        [.. addresses.Select(entry => entry.Split('/')).Select(parts => (IPAddress.Parse(parts[0]), int.Parse(parts[1])))]);
}
