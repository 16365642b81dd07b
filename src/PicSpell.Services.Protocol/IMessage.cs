namespace PicSpell.Services.Protocol;

/// <summary>One message of the protocol; <see cref="MessageTable"/> gives its kind byte.</summary>
public interface IMessage
{
    /// <summary>Writes the fields after the kind byte.</summary>
    void WriteBody(PacketWriter writer);
}

/// <summary>A message that reads itself back from the fields <see cref="IMessage.WriteBody"/> wrote.</summary>
public interface IMessage<TSelf> : IMessage where TSelf : class, IMessage<TSelf>
{
    /// <summary>Reads the fields after the kind byte; a short or bad field leaves the reader failed, a value no field may have (an unknown code) gives null.</summary>
    static abstract TSelf? Read(ref PacketReader r);
}

/// <summary>Sent by a client; the only messages a server takes.</summary>
public interface IClientMessage : IMessage;

/// <summary>Sent by the server; the only messages a client takes.</summary>
public interface IServerMessage : IMessage;

/// <summary>A client's request: the server answers it with one <see cref="IReply"/> carrying the same number.</summary>
public interface IRequest : IClientMessage
{
    int Request { get; }
}

/// <summary>The answer to the request numbered <see cref="Request"/>.</summary>
public interface IReply : IServerMessage
{
    int Request { get; }
}
