namespace PinyinQuest.Engine.Rendering.Particles;

/// <summary>
/// Where particles start and which way they fly, in the system's local axes: a cone around +Y
/// (<see cref="ParticleSystem.ConeAngle"/>), all directions from a sphere, or outwards in the XY
/// plane from a circle (flat effects, the UI).
/// </summary>
public enum EmitShape { Cone, Sphere, Circle }
