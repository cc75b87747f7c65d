namespace Sumi.Server.Storage;

/// <summary>One numbered step of the schema. Its SQL is frozen once released: a later change is a
/// new migration, never an edit, so every database passes through the same steps.</summary>
internal sealed record Migration(int Version, string Name, Func<DbTx, Task> ApplyAsync);
