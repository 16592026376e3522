namespace Marbles.Platform.Engine;

/// <summary>Start of touching another body (once per pair), during the physics step.</summary>
public interface IContactHandler
{
    void OnContact(in Contact contact);
}
