namespace Hall.Operator.Gateway;

/// <summary>A game service behind the gateway. Calls arrive on the session's I/O thread, one at a time per session.</summary>
public interface IGameService
{
    /// <summary>The kind clients ask a link for.</summary>
    byte ServiceKind { get; }

    /// <summary>The id the gateway grants and clients address their packets to.</summary>
    ushort ServiceId { get; }

    /// <summary>A gateway packet from a linked client; the payload follows the service id.</summary>
    Task OnPacketAsync(GatewaySession session, ushort mainCmd, ushort subCmd, ReadOnlyMemory<byte> payload);

    /// <summary>The client left the link, or its connection ended.</summary>
    void OnLeave(GatewaySession session);
}
