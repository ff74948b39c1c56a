using System.Data.Common;

namespace Frondix.Bench.Server;

/// <summary>A fresh copy of the seeded data for one build's server: its data folder, its PostgreSQL database if any, and a connection to it.</summary>
public sealed record StoreCopy(string DataDir, string? ConnectionString, Func<DbConnection> Connect);
