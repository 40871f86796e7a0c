using Pursuit.Engine.Objects;

namespace Pursuit.Vehicles.Driving;

/// <summary>
/// A driver with state of its own (progress along a route, a stuck timer) that a copied car must not
/// share: <see cref="GameObject.Instantiate"/> of a car asks it for a fresh driver for the copy.
/// </summary>
public interface ICloneableDriver : IDriver
{
    /// <summary>A driver like this one, with its own state, for the copied car <paramref name="car"/>.</summary>
    IDriver CloneFor(CarController car);
}
