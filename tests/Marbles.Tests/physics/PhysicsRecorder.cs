using Marbles.Platform.Engine;

namespace Marbles.Tests.Physics;

/// <summary>Writes down every contact and trigger call its object receives.</summary>
internal sealed class PhysicsRecorder : Component, IContactHandler, ITriggerHandler
{
    public List<Contact> Contacts { get; } = new();
    public List<string> Triggers { get; } = new();

    /// <summary>A log several recorders share, one line a contact call: which object heard of which.</summary>
    public List<string>? Shared { get; set; }

    public void OnContact(in Contact contact)
    {
        Contacts.Add(contact);
        Shared?.Add($"{Object.Name} hears {contact.Other.Name}");
    }

    public void OnTriggerEnter(SceneObject other) => Triggers.Add("enter " + other.Name);

    public void OnTriggerStay(SceneObject other) => Triggers.Add("stay " + other.Name);

    public void OnTriggerExit(SceneObject other) => Triggers.Add("exit " + other.Name);

    public int Count(string call) => Triggers.Count(t => t == call);

    public int ContactsWith(string tag) => Contacts.Count(c => c.OtherTag == tag);
}
