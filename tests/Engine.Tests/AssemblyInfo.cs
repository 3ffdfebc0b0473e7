using SkewerStreet.Engine.Assets;

// Templates name the components of this assembly.
[assembly: ComponentAssembly]
