using System.Diagnostics.CodeAnalysis;

// The few places where the engine itself reads the real clock or writes to standard error.
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "type", Target = "~T:Vanguard.Engine.SystemClock", Justification = "The system clock is where the engine's real time comes from.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Vanguard.Engine.EngineLog.#ctor(System.Boolean,System.String,System.Boolean,System.Int64)", Justification = "The log reports on standard error that its file cannot be opened.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Vanguard.Engine.EngineLog.Emit(Vanguard.Engine.LogLevel,System.String,System.Collections.Generic.List{System.String})", Justification = "The log writes to standard error and stamps its file lines with the wall clock.")]
[assembly: SuppressMessage("ApiDesign", "RS0030", Scope = "member", Target = "~M:Vanguard.Engine.KeyValueStore.SetDamagedFileAside(System.String)", Justification = "A damaged store file is kept under the wall-clock time it was found, for the player to find.")]

// Engine names that read best as they are; nothing outside C# implements these interfaces.
[assembly: SuppressMessage("Naming", "CA1716", Scope = "member", Target = "~M:Vanguard.Engine.IAudioDevice.Play(Vanguard.Engine.AudioClip,Vanguard.Engine.VoiceSettings,System.Boolean)", Justification = "'loop' is the plain word for a looping voice.")]
[assembly: SuppressMessage("Naming", "CA1716", Scope = "member", Target = "~M:Vanguard.Engine.IAudioDevice.Stop(System.Int32)", Justification = "Stop is the plain word for ending a voice.")]
[assembly: SuppressMessage("Naming", "CA1716", Scope = "member", Target = "~M:Vanguard.Engine.IEngineSystem.Simulate(System.Single)", Justification = "'step' is the physics step.")]
[assembly: SuppressMessage("Naming", "CA1725", Scope = "member", Target = "~M:Vanguard.Engine.ContactWorld2D.Simulate(System.Single)", Justification = "The 2D world names the step's unit.")]
[assembly: SuppressMessage("Naming", "CA1720", Scope = "member", Target = "~F:Vanguard.Engine.AnimatorParameterKind.Float", Justification = "Animator parameters are named by their value type.")]
[assembly: SuppressMessage("Naming", "CA1720", Scope = "member", Target = "~F:Vanguard.Engine.AnimatorParameterKind.Int", Justification = "Animator parameters are named by their value type.")]
[assembly: SuppressMessage("Naming", "CA1720", Scope = "member", Target = "~P:Vanguard.Engine.RaycastHit.Object", Justification = "The scene object that was hit.")]
[assembly: SuppressMessage("Naming", "CA1720", Scope = "member", Target = "~P:Vanguard.Engine.ControllerHit.Object", Justification = "The scene object that was hit.")]
[assembly: SuppressMessage("Naming", "CA1711", Scope = "type", Target = "~T:Vanguard.Engine.RenderQueue", Justification = "What one camera draws, in order; the usual name for it.")]

// Owners that release the disposable at a point of their own rather than through IDisposable.
[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:Vanguard.Engine.AudioSystem", Justification = "The device belongs to whoever sets it; the desktop backend disposes its own.")]
[assembly: SuppressMessage("Design", "CA1001", Scope = "type", Target = "~T:Vanguard.Engine.PhysicsWorld", Justification = "The simulation world is disposed when its scene unloads.")]
