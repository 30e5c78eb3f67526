namespace Trackfire.Engine;

/// <summary>A declared parameter of a controller, with the value an animator starts from.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat, int DefaultInt, bool DefaultBool);
