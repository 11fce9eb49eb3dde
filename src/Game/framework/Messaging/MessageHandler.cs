namespace Orbelian.Framework.Messaging;

/// <summary>A typed zone-message handler: a member function of its subscribing object.</summary>
public delegate void MessageHandler<in T>(T message);
