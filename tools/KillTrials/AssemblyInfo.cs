using System.Runtime.CompilerServices;

// The desktop tests run a short form of the trials.
[assembly: InternalsVisibleTo("SkewerStreet.Desktop.Tests")]
