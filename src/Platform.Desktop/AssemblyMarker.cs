namespace Platform.Desktop; internal static class AssemblyMarker { }
