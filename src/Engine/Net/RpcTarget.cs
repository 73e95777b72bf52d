namespace Wreckyard.Engine.Net;

/// <summary>Who runs a remote call: every client (the sender's own copy at once), the others, or the master.</summary>
public enum RpcTarget { All, Others, MasterClient }

/// <summary>Why the connection to the room service ended.</summary>
public enum DisconnectCause { None, DisconnectByClientLogic, ServerTimeout, ClientTimeout, ExceptionOnConnect, Exception, ServerRefused, InvalidMessage, DnsError }
