namespace Engine;

/// <summary>A non-public field or property that content may set and that copies carry.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class StoredAttribute : Attribute { }

/// <summary>A public field that content must not set and copies don't carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute { }

/// <summary>A static method without arguments that the host runs before the splash screen shows.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunBeforeSplashAttribute : Attribute { }
