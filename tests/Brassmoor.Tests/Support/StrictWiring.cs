using System.Runtime.CompilerServices;
using Brassmoor.Core;

namespace Brassmoor.Tests.Support;

/// <summary>
/// In the tests a call through a seam that nothing wired throws, before any game of the run starts:
/// a link a scene's builder forgot fails the test that reaches it instead of being skipped.
/// </summary>
internal static class StrictWiring
{
    [ModuleInitializer]
    internal static void TurnOn() => Seam.ThrowWhenUnwired = true;
}
