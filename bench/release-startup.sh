#!/usr/bin/env bash
# Size and start-up time of the Linux builds a player could be given, side by side: the release
# build (self-contained, single file, trimmed, precompiled with ReadyToRun), the same without
# ReadyToRun, the same untrimmed, native ahead-of-time compiled, and the framework-dependent build
# of `dotnet run` for comparison. Each is started RUNS times (default 7) in turn, in a window under a virtual
# display, on a fresh data folder; the time to the first frame is the game's own log line.
#
#     bench/release-startup.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-7}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
project=src/KiteDuel.Desktop

echo "== machine"
echo "$(nproc) processors; $(uname -srm); .NET $(dotnet --version); $(uptime)"

publish() {
    dotnet publish "$project" -r linux-x64 -p:PublishProfile=Release -o "$out/$1" -nologo -v quiet "${@:2}"
}
publish release
publish trimmed-jit -p:PublishReadyToRun=false
publish untrimmed -p:PublishTrimmed=false -p:PublishReadyToRun=false
publish native-aot -p:PublishAot=true -p:PublishSingleFile=false -p:PublishReadyToRun=false
dotnet build "$project" -c Release -o "$out/framework-dependent" -nologo -v quiet

variants=(release trimmed-jit untrimmed native-aot framework-dependent)
command_for() {
    case "$1" in
        framework-dependent) echo "dotnet $out/$1/KiteDuel.dll" ;;
        *) echo "$out/$1/KiteDuel" ;;
    esac
}

echo "== size (folder, the executable, the folder as .tar.gz)"
for v in "${variants[@]}"; do
    folder=$(du -sb "$out/$v" | cut -f1)
    exe=$(stat -c %s "$out/$v/$( [ "$v" = framework-dependent ] && echo KiteDuel.dll || echo KiteDuel)")
    packed=$(tar -C "$out" -czf - "$v" | wc -c)
    printf '%-20s %6.1f MB  %6.1f MB  %6.1f MB\n' "$v" "$(bc -l <<<"$folder/1000000")" "$(bc -l <<<"$exe/1000000")" "$(bc -l <<<"$packed/1000000")"
done

echo "== first frame after the process started, ms ($runs runs each, taken in turn)"
for ((i = 1; i <= runs; i++)); do
    for v in "${variants[@]}"; do
        data="$out/data-$v-$i"
        # shellcheck disable=SC2046
        if xvfb-run -a -s "-screen 0 1280x720x24" $(command_for "$v") --data-dir "$data" --seconds 1 >"$out/run.txt" 2>&1; then
            sed -n 's/.*First frame shown \([0-9]*\) ms.*/\1/p' "$data/kiteduel.log" >> "$out/$v.ms"
        else
            echo "run $i of $v failed: $(tail -n 1 "$out/run.txt")"
        fi
    done
done
for v in "${variants[@]}"; do
    sort -n "$out/$v.ms" | awk -v name="$v" '{ a[NR] = $1 } END {
        median = (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2
        printf "%-20s median %5d ms, %d to %d ms over %d runs\n", name, median, a[1], a[NR], NR }'
done
echo "== after: $(uptime)"
