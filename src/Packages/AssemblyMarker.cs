namespace Packages; internal static class AssemblyMarker { }
