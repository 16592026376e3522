using System.Runtime.Serialization;

namespace Marbles.Tests.Services;

/// <summary>Gives <see cref="PeerDadosGravar"/> and its list the names a save file carries, both ways.</summary>
public sealed class PeerBinder(
    string recordName = "DadosGravar",
    string library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null") : SerializationBinder
{
    private string ListName => $"System.Collections.Generic.List`1[[{recordName}, {library}]]";

    public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        (assemblyName, typeName) = serializedType switch
        {
            _ when serializedType == typeof(PeerDadosGravar) => (library, recordName),
            _ when serializedType == typeof(PeerDadosGravar[]) => (library, recordName + "[]"),
            // The list itself stays in the core library; only its element type is renamed.
            _ when serializedType == typeof(List<PeerDadosGravar>) => (null, ListName),
            _ => ((string?)null, (string?)null),
        };
    }

    public override Type? BindToType(string assemblyName, string typeName) =>
        typeName == recordName ? typeof(PeerDadosGravar)
        : typeName == recordName + "[]" ? typeof(PeerDadosGravar[])
        : typeName == ListName ? typeof(List<PeerDadosGravar>)
        : null;
}
