# ./bench fuzz [SECONDS]: runs every fuzzing target under afl++ for SECONDS (default 60), several at once, and prints one line
# for each, then the totals. Sourced by ./bench, which has installed afl++ and the instrumenting tool.
seconds=${1:-60}
[[ $seconds =~ ^[0-9]+$ ]] && ((seconds > 0)) || fail "fuzz takes a number of seconds, not '$seconds'."
jobs=${FUZZ_JOBS:-$(($(nproc) / 2 < 6 ? ($(nproc) + 1) / 2 : 6))}
work=artifacts/fuzz
harness=$work/harness/Velsamo.Fuzzing
corpus=tests/Fuzzing/Corpus

# The assemblies under test. The harness and the test kit stay as they are, so that only the game's own branches count.
INSTRUMENTED=(LumenetSocket Lumenet.Adapter Utility Velsamo.Engine Velsamo.Netcode Velsamo.LanNetcode Velsamo.Vehicles
    Velsamo.Voice Velsamo.Frontend Velsamo.Online Velsamo.Match Velsamo.Lan Velsamo.Content Velsamo.Desktop velsamo-services velsamo)

rm -rf "$work"
mkdir -p "$work"
output=$(dotnet publish tests/Fuzzing/Velsamo.Fuzzing.csproj --configuration Release --output "$work/harness" --verbosity quiet 2>&1) || {
    echo "$output" >&2
    fail "the fuzzing harness does not build."
}
for assembly in "${INSTRUMENTED[@]}"; do
    "$SHARPFUZZ" "$work/harness/$assembly.dll" >"$work/instrument.log" 2>&1 ||
        fail "could not instrument $assembly.dll: $(tail -1 "$work/instrument.log")"
done
targets=$("$harness" list) || fail "the fuzzing harness does not run on this machine."

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_SKIP_CPUFREQ=1 AFL_NO_AFFINITY=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
fuzz_one() {
    local target=$1
    # A fixture takes a few seconds to build before the first input, so the start is given ten times the limit of one input.
    afl-fuzz -i "$corpus/$target" -o "$work/$target" -t 5000 -m none -V "$seconds" -- "$harness" "$target" \
        >"$work/$target.log" 2>&1 </dev/null
}

running=0
for target in $targets; do
    [[ -d $corpus/$target ]] || fail "the target $target has no corpus in $corpus."
    fuzz_one "$target" &
    if ((++running >= jobs)); then
        wait -n || true
        ((running--))
    fi
done
wait || true

field() { sed -n "s/^$2 *: *//p" "$work/$1/default/fuzzer_stats" 2>/dev/null; }
total_targets=0 total_execs=0 total_crashes=0 total_hangs=0 broken=()
for target in $targets; do
    if [[ ! -f $work/$target/default/fuzzer_stats ]]; then
        broken+=("$target")
        echo "target=$target error=\"$(grep -a -m1 -E 'PROGRAM ABORT|Error|Unhandled' "$work/$target.log" | sed 's/\x1b\[[0-9;]*m//g' | cut -c1-160)\""
        continue
    fi
    execs=$(field "$target" execs_done) edges=$(field "$target" edges_found)
    crashes=$(field "$target" saved_crashes) hangs=$(field "$target" saved_hangs)
    echo "target=$target execs=$execs edges=$edges crashes=$crashes hangs=$hangs"
    : $((total_targets += 1)) $((total_execs += execs)) $((total_crashes += crashes)) $((total_hangs += hangs))
done
echo "targets=$total_targets"
echo "execs=$total_execs"
echo "crashes=$total_crashes"
echo "hangs=$total_hangs"
# The instrumented harness cannot run outside the fuzzer; the plain build replays a finding.
echo "findings=$work/TARGET/default/crashes and hangs; replay one with: artifacts/bin/Velsamo.Fuzzing/release/Velsamo.Fuzzing run TARGET FILE"
((${#broken[@]} == 0)) || fail "afl-fuzz could not run ${broken[*]}; see $work/TARGET.log."
((total_crashes + total_hangs == 0)) || fail "fuzzing found $total_crashes crashes and $total_hangs hangs."
