#!/usr/bin/env bash
# Sums up the TRX results files of a test run: one line per skip reason with how many tests it
# skipped, then "tests: N passed, N failed, N skipped". Exits 1 if no results file was found.
# With a label (as the test projects' own summary after `dotnet test` gives it), prints only the
# skip reasons, under that label.
#
#   dotnet test Zorvane.sln --logger trx --results-directory DIR; tools/test-summary.sh DIR
set -uo pipefail
dir=${1:?usage: tools/test-summary.sh RESULTS_DIRECTORY [LABEL]}
label=${2:-}
shopt -s nullglob
files=("$dir"/*.trx)
if [ ${#files[@]} -eq 0 ]; then
    echo "tests: no results in $dir"
    exit 1
fi
awk -v label="$label" '
    function unescape(s) {
        gsub(/&lt;/, "<", s); gsub(/&gt;/, ">", s); gsub(/&quot;/, "\"", s); gsub(/&apos;/, "\047", s)
        gsub(/&amp;/, "\\&", s)
        return s
    }
    /<UnitTestResult / {
        outcome = $0
        sub(/.* outcome="/, "", outcome); sub(/".*/, "", outcome)
        if (outcome == "Passed") passed++
        else if (outcome == "Failed") failed++
        else if (outcome == "NotExecuted") { skipped++; reason = "(no reason given)"; pending = 1 }
        if (outcome == "NotExecuted" && $0 ~ /\/>[[:space:]]*$/) { reasons[reason]++; pending = 0 }
        next
    }
    pending && /<Message>/ {
        reason = $0
        sub(/.*<Message>/, "", reason); sub(/<\/Message>.*/, "", reason)
        reason = unescape(reason)
    }
    pending && /<\/UnitTestResult>/ { reasons[reason]++; pending = 0 }
    END {
        if (skipped > 0) {
            print (label == "" ? "" : label ": ") skipped " skipped, by reason:"
            for (r in reasons) printf "  %4d  %s\n", reasons[r], r | "sort -k1,1nr -k2"
            close("sort -k1,1nr -k2")
        }
        if (label == "") printf "tests: %d passed, %d failed, %d skipped\n", passed, failed, skipped
    }' "${files[@]}"
