namespace Engine.UI; internal static class UIAssembly { }
