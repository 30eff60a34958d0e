namespace Vorlane; internal static class VorlaneAssembly { }
