namespace BandSplat.Engine.Tests;

/// <summary>Writes down every trigger and contact notification its object receives.</summary>
internal sealed class HitRecorder : Component
{
    public List<Collider> Triggers { get; } = new();

    public List<Collider> Contacts { get; } = new();

    protected override void OnTriggerEntered(Collider other) => Triggers.Add(other);

    protected override void OnContactBegan(Collider other) => Contacts.Add(other);
}
