/*
 * Carries one benchmark's label, frame times and allocation figure, compared by value.
 */
namespace KorvelBus.Bench;

sealed record BenchResult(string Description, double MeanMicroseconds, double MedianMicroseconds, double P99Microseconds, double BytesPerFrame);
