using System.Runtime.Serialization;

namespace Marbles.Tests.Services;

/// <summary>An object that BinaryFormatter writes with exactly the members given, to build files of other shapes.</summary>
[Serializable]
public sealed class HandShaped(string typeName, params (string Name, object? Value)[] members) : ISerializable
{
    public void GetObjectData(SerializationInfo info, StreamingContext context)
    {
        info.FullTypeName = typeName;
        info.AssemblyName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        foreach ((string name, object? value) in members)
        {
            info.AddValue(name, value);
        }
    }
}
