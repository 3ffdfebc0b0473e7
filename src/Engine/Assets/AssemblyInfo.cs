using System.Runtime.CompilerServices;

// The game and the tests build template trees and drive component hooks the way the engine does.
[assembly: InternalsVisibleTo("SkewerStreet.Engine.Tests")]
[assembly: InternalsVisibleTo("SkewerStreet.Game")]
[assembly: InternalsVisibleTo("SkewerStreet.Game.Tests")]
[assembly: InternalsVisibleTo("SkewerStreet")]
[assembly: InternalsVisibleTo("SkewerStreet.Desktop.Tests")]
