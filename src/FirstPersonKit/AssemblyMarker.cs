namespace FirstPersonKit; internal static class AssemblyMarker { }
