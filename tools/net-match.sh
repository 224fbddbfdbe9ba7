#!/usr/bin/env bash
# A whole match over the loopback: a host and PEERS peers, all --headless --autoplay, each its own save and report,
# then the round results compared. Usage: tools/net-match.sh OUTDIR SEED PEERS [extra options for every machine]
# PEER1_ENV, e.g. "DOTNET_EnableAVX2=0", runs the first peer as a machine with another processor would;
# WINDOW_PEER=K runs peer K in a window (under xvfb-run when there is no display).
set -euo pipefail
out=$1 seed=$2 peers=$3; shift 3
game=${WOBBLOR_DLL:-$(dirname "$0")/../src/Wobblor/bin/Release/net10.0/Wobblor.dll}
port=$((7900 + RANDOM % 90))
rm -rf "$out" && mkdir -p "$out"
dotnet "$game" --headless --autoplay --matches 1 --seed "$seed" --data-dir "$out/host" --report "$out/host.jsonl" \
  --host "$port" --wait "$peers" "$@" > "$out/host.out" 2>&1 &
hostpid=$!
for _ in $(seq 1 100); do grep -q "join code" "$out/host.out" 2>/dev/null && break; sleep 0.1; done
code=$(grep -o "join code [A-Z0-9]*" "$out/host.out" | awk '{print $3}')
pids=()
for k in $(seq 1 "$peers"); do
  envs=(); [ "$k" = 1 ] && [ -n "${PEER1_ENV:-}" ] && envs=($PEER1_ENV)
  how=(--headless); wrap=()
  if [ "${WINDOW_PEER:-}" = "$k" ]; then how=(); [ -z "${DISPLAY:-}" ] && wrap=(xvfb-run -a -s "-screen 0 1334x750x24"); fi
  env "${envs[@]}" "${wrap[@]}" dotnet "$game" "${how[@]}" --autoplay --matches 1 --seed $((seed * 100 + k)) --data-dir "$out/peer$k" \
    --report "$out/peer$k.jsonl" --join "127.0.0.1:$port" --code "$code" "$@" > "$out/peer$k.out" 2>&1 &
  pids+=($!)
done
status=0
for p in "${pids[@]}"; do wait "$p" || status=1; done
wait "$hostpid" || status=1
# the round results: every line but the network's own; at the match's end each machine's own rewards (its person's
# result) differ by design, the seats' standings do not
results() { grep -v '"event":"net"\|LogEvent_game_win\|LogEvent_game_faild' "$1" | sed -E 's/"won":(true|false),"rounds":[0-9]+,"exp":[0-9]+,"gold":[0-9]+,//'; }
for k in $(seq 1 "$peers"); do
  if results "$out/host.jsonl" | cmp -s - <(results "$out/peer$k.jsonl"); then echo "peer $k: same results as the host"
  else echo "peer $k: results DIFFER from the host's"; status=1; fi
done
grep -h '^net:' "$out"/*.out
exit $status
