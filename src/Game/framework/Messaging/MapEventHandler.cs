namespace Orbelian.Framework.Messaging;

/// <summary>A map-event handler: a member function of its subscribing object.</summary>
public delegate void MapEventHandler(MapEvent mapEvent);
