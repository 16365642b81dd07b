using System.Buffers.Binary;
using System.Net;
using LiteNetLib.Layers;
using PicSpell.Services.Protocol;

namespace PicSpell.Services.FrontDoor;

/// <summary>
/// Sees every datagram before the network library does, and drops each fragment of a message that
/// would be longer than any message of the protocol, before the library holds it for reassembly
/// (it takes messages of up to some 64 MB by default). The sender is named to the door, which drops
/// its connection. The library is told the same bound, as a second line.
/// </summary>
internal sealed class OversizeGuard() : PacketLayerBase(0)
{
    /// <summary>Fragments a message of the protocol may come in, at the smallest packet size the library uses.</summary>
    public const ushort MaxFragments = (Wire.MaxPacketBytes + SmallestFragmentBytes - 1) / SmallestFragmentBytes;

    // The library's smallest packet (576 bytes less the IP and UDP headers and its own).
    private const int SmallestFragmentBytes = 576 - 68 - FragmentHeaderBytes;
    // The library's fragmented packet: flags and kind, sequence (2), channel, fragment id (2), part (2), total (2).
    private const int FragmentHeaderBytes = 10;
    private const byte FragmentedFlag = 0x80;
    private const int TotalOffset = 8;

    /// <summary>The sender of a fragment of a message too long for the protocol, for each such fragment; on the network's receiving thread.</summary>
    public event Action<IPEndPoint>? Oversized;

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (length < FragmentHeaderBytes || (data[0] & FragmentedFlag) == 0) return;
        if (BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(TotalOffset, 2)) <= MaxFragments) return;
        length = 0;
        Oversized?.Invoke(endPoint);
    }

    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
    }
}
