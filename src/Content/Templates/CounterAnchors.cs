using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The counter's empty anchors that the store scene publishes: where the props and the goods go.</summary>
public sealed record CounterAnchors(Transform Register, Transform[] ItemSpawnPoints, Transform IdCardSpot, Transform PaymentDevice);
