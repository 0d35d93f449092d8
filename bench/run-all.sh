#!/usr/bin/env bash
# Every performance and reliability figure of docs/PERFORMANCE.md and docs/RELIABILITY.md, one after another, with the machine
# they ran on: the BenchmarkDotNet benchmarks (engine frame, level logic frame, store flush), peak
# memory in a level, the frame-time harness (render frame against a bare raylib loop, time to the
# first frame; under a virtual display when there is none), the menu under a hostile promotion
# list, the four-hour soak, and the fuzz and
# hostile-server runs with their slowest parse and fetch times.
#
#     bench/run-all.sh [--job short|dry|default]   (default: --job short)
set -euo pipefail
cd "$(dirname "$0")/.."
job=short
status=0
if [[ "${1:-}" == "--job" && -n "${2:-}" ]]; then job="$2"; fi

echo "== machine"
echo "$(nproc) processors; $(uname -srm); .NET $(dotnet --version)"
grep -m1 'model name' /proc/cpuinfo 2>/dev/null | sed 's/.*: /cpu: /' || true
echo "graphics: Mesa llvmpipe (software GL) under Xvfb when no display is set"

dotnet build -c Release -v quiet -nologo KiteDuel.slnx

echo "== benchmarks (BenchmarkDotNet, --job $job)"
dotnet run -c Release --no-build --project bench/KiteDuel.Bench -- --filter '*' --job "$job" --join

echo "== peak memory in a level"
dotnet run -c Release --no-build --project bench/KiteDuel.Bench -- level-memory

echo "== peak resident set of the release in a window"
bench/window-memory.sh

echo "== frame-time harness"
bench/frames.sh

echo "== the main menu with an ordinary and a hostile promotion list, five runs each"
window=()
if [[ -z "${DISPLAY:-}" ]]; then window=(xvfb-run -a -s "-screen 0 1280x720x24"); fi
"${window[@]}" dotnet bench/KiteDuel.Bench/bin/Release/net10.0/KiteDuel.Bench.dll promo-flood 5 2> >(grep -v '^ALSA lib' >&2) || status=1

echo "== soak: four hours of game time"
dotnet src/KiteDuel.Desktop/bin/Release/net10.0/KiteDuel.dll --soak 4 || status=1

echo "== fault, fuzz and hostile-server runs"
dotnet test tests/KiteDuel.Tests -c Release --no-build --filter 'FullyQualifiedName~Reliability|FullyQualifiedName~SqliteStoreCrashTests' \
    --logger 'console;verbosity=detailed' > "${TMPDIR:-/tmp}/kiteduel-reliability.txt" 2>&1 || status=1
grep -E '^\s*(automation script parser|games list|/[a-z-]+:|full disk|read-only folder|Soak:|Total tests|Passed:|Failed:)' "${TMPDIR:-/tmp}/kiteduel-reliability.txt" || true
exit "$status"
