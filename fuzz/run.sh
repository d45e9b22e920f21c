#!/usr/bin/env bash
# Long fuzz run of one target with afl-fuzz: fuzz/run.sh TARGET MINUTES [OUT]
# Targets: content, stored-keys, position, address, promotion. Needs afl++ (apt-get install afl++).
# Builds the fuzz program into OUT/bin, writes the seed corpus from the shipped content into OUT/seeds, instruments
# the engine, the game and the YAML parser with SharpFuzz, then fuzzes for MINUTES; findings land in OUT/findings.
# Replay one with: dotnet OUT/bin/Hearth.Fuzz.dll replay TARGET FILE
set -euo pipefail
cd "$(dirname "$0")"
target=${1:?target}; minutes=${2:?minutes}; out=${3:-out/$target}
mkdir -p "$out"
dotnet tool restore >/dev/null
dotnet build Hearth.Fuzz -c Release -o "$out/bin" -warnaserror >/dev/null
# Seeds first: an instrumented program runs only under afl-fuzz.
rm -rf "$out/seeds" && dotnet "$out/bin/Hearth.Fuzz.dll" seed "$out/seeds" >/dev/null
for dll in Hearth.Engine.dll Hearth.Game.dll YamlDotNet.dll; do
  dotnet sharpfuzz "$out/bin/$dll" >/dev/null
done
export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_SKIP_CPUFREQ=1
timeout --signal=INT "$((minutes * 60))" afl-fuzz -i "$out/seeds/$target" -o "$out/findings" -t 5000 -m none \
  -- dotnet "$out/bin/Hearth.Fuzz.dll" run "$target" >"$out/afl.log" 2>&1 || true
stats="$out/findings/default/fuzzer_stats"
grep -E '^(run_time|execs_done|execs_per_sec|corpus_count|saved_crashes|saved_hangs|bitmap_cvg)' "$stats"
