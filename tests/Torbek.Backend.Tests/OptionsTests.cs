/*
 * Checks how BackendOptions are read from configuration, what their defaults are, and that
 * BackendApp.Build rejects settings it cannot run with.
 */
using Microsoft.Extensions.Configuration;

namespace Torbek.Backend.Tests;

public sealed class OptionsTests
{
    [Fact]
    public void The_command_line_sets_the_options_and_leaves_the_rest_at_their_defaults()
    {
        // Only the first equals sign splits key from value, so the connection string keeps its
        // own.
        var configuration = new ConfigurationBuilder().AddCommandLine([
            "--Backend:Engine=postgres", "--Backend:PostgresConnectionString=Host=db;Password=pw",
            "--Backend:TicketLifetime=02:00:00", "--Backend:IrRechargeMax=300",
        ]).Build();
        var options = BackendOptions.FromConfiguration(configuration);
        Assert.Equal("postgres", options.Engine);
        Assert.Equal("Host=db;Password=pw", options.PostgresConnectionString);
        Assert.Equal(TimeSpan.FromHours(2), options.TicketLifetime);
        Assert.Equal(300, options.IrRechargeMax);
        // None of these were given on the command line, so they show that binding a few options
        // leaves the others untouched.
        Assert.Equal((180, 0, 100, 64, 1048576, 16, 25, 3, 64, 100), (options.IrRechargeSeconds, options.IrInitialDeposit,
            options.MaxCustomIdLength, options.MaxKeyLength, options.MaxValueBytes, options.MaxKeysPerCall,
            options.MaxDisplayNameLength, options.MinDisplayNameLength, options.MaxStatisticNameLength, options.MaxLeaderboardResults));
        Assert.Equal("torbek-backend.db", new BackendOptions().SqlitePath);
    }

    [Theory]
    [InlineData("mysql", null)]
    [InlineData("postgres", null)]
    [InlineData("postgres", "")]
    public void Options_that_cannot_work_are_refused_before_anything_starts(string engine, string? connection)
    {
        // Build itself must throw, before any host is run: "mysql" is no known engine, and
        // postgres cannot work without a connection string.
        Assert.Throws<ArgumentException>(() => BackendApp.Build(new BackendOptions { Engine = engine, PostgresConnectionString = connection }));
    }
}
